/*
 * Checks how the board and piece styles are stored, limited by membership tier, picked and
 * painted. The styles are static state that reads the running app's preferences and membership, so
 * each test starts a BlankApp and does its reading and writing through the Player's Run and Read.
 * Become sets the tier by parsing a membership reply, which stands in for a server.
 */
using Velmora.App.Assets;
using Velmora.App.Frame;
using Velmora.App.Match;
using static Velmora.App.Match.VelmoraBoardThemes;

namespace Velmora.App.Tests.Match;

public sealed class BoardThemeTests
{
    /// <summary>
    /// Board numbers are clamped to the list, so -3 gives 0 and 40 gives the last row, 11. An
    /// unknown set or a style above the tier reads as row 0: board 9 with emerald is refused to
    /// Bronze but open to Silver.
    /// </summary>
    [Theory]
    [InlineData(-3, "unknown", "GOLD", 0, 0)]
    [InlineData(7, "ruby", "BRONZE", 7, 4)]
    [InlineData(9, "emerald", "BRONZE", 0, 0)]
    [InlineData(9, "emerald", "SILVER", 9, 6)]
    [InlineData(40, "bronze", "GOLD", 11, 9)]
    public async Task A_stored_choice_reads_as_a_row_that_the_tier_allows(int board, string set, string tier, int boardRow, int setRow)
    {
        await using var app = new BlankApp();
        var prefs = app.Player.Runtime.Prefs;
        prefs.SetInt(BoardKey, board);
        prefs.SetString(PieceKey, set);

        Become(app, tier);

        Assert.Equal((boardRow, setRow), app.Player.Read(() => (BoardIndex, PieceIndex)));
        // Reading must not overwrite the stored choice, so a member style comes back when the tier
        // allows it again.
        Assert.Equal((board, set), (prefs.GetInt(BoardKey), prefs.GetString(PieceKey)));
    }

    [Fact]
    public async Task The_picker_stores_open_styles_and_refuses_member_styles_until_the_player_is_one()
    {
        await using var app = new BlankApp();
        var (player, changes) = (app.Player, 0);
        (int Board, int Set, int Version, int Changes) State() =>
            player.Read(() => (BoardIndex, PieceIndex, VelmoraBoardThemes.Version, changes));
        player.Run(() => BuildPicker(app.Area, () => changes++));

        await player.Click("Classic Wood");
        await player.Click("Ruby");
        await player.Click("★ Marble");
        await player.Sees("That style is for Silver and Gold members (see Membership).");
        await player.Click("★ Bronze");
        player.Screenshot("style-picker");
        // Four clicks but two changes: the refused member styles alter neither the choice nor the
        // counters.
        Assert.Equal((1, 4, 3, 2), State());

        Become(app, "SILVER");
        await player.Click("Night");
        await player.Sees("★ = member styles");
        await player.Click("★ Marble");
        await player.Click("★ Bronze");
        // Three more accepted clicks raise the version and the change count by three each.
        Assert.Equal((8, 9, 6, 5), State());
        // The heading appears once, so the clicks haven't left a second picker beside the first.
        Assert.Single(player.Texts, "Board colours");
    }

    [Fact]
    public async Task Restyling_reaches_hidden_pieces_and_leaves_other_pictures_alone()
    {
        await using var app = new BlankApp();
        // The pictures are inactive, as pieces off the board may be, and a search of active nodes
        // alone would miss them.
        Image Add(Sprite? sprite) => new Node("Picture", app.Area) { Active = false }.Add(new Image { Sprite = sprite });
        var bell = Resources.LoadSprite("VelmoraArt/bell");
        var (knight, other) = (Add(PieceSprite("classic", "bN")), Add(bell));

        app.Player.Run(() =>
        {
            PieceIndex = 4;
            ApplyPieces(app.Area);
        });

        // A picture is known as a piece by its present sprite, so the classic black knight becomes
        // the ruby one while the bell matches nothing and stays.
        Assert.Same(PieceSprite("ruby", "bN"), knight.Sprite);
        Assert.Same(bell, other.Sprite);
    }

    [Fact]
    public async Task Every_set_draws_all_twelve_pieces_and_other_characters_have_none()
    {
        await using var app = new BlankApp();
        // At a lower tier the member sets would read as row 0, and the loop would test that set
        // again instead.
        Become(app, "GOLD");
        var grid = new BoardGrid(new Node("Board", app.Area), "Square", "Piece");

        foreach (var row in Enumerable.Range(0, Pieces.Count))
        {
            var sprites = app.Player.Read(() =>
            {
                PieceIndex = row;
                // Capitals are White's pieces and small letters Black's; the dot and the x stand
                // for no piece and must give null.
                return "KQRBNPkqrbnp.x".Select(SpriteOfLetter).ToList();
            });
            // Each sprite gets the square of its first place in the list. Both nulls therefore
            // land on square 12, which also tests painting an empty square.
            sprites.ForEach(sprite => grid.Paint(sprites.IndexOf(sprite), Rgba.White, sprite));
            app.Player.Runtime.Screen.Draw();

            Assert.Equal("wK wQ wR wB wN wP bK bQ bR bB bN bP - -", string.Join(' ', sprites.Select(sprite => sprite?.Name ?? "-")));
        }
    }

    private static void Become(BlankApp app, string tier) =>
        app.Player.Run(() => VelmoraMembership.Parse($"MEMBER_V1\nME|{tier}|{tier}|0|0|0|ACTIVE|0|||0"));
}
