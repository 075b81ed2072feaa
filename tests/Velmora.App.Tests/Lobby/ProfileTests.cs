/*
 * Checks the pages that tell a player about themselves: profile, history, ranking and the change
 * of name. PlaySomeGames gives one account a fixed set of four results on the server, and the
 * expected ratings, points and achievements all follow from it. Rename enters a name in the open
 * form and waits for the message that answers it.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Lobby;

public class ProfileTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Profile_history_and_ranking_show_the_games_played(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        // Opening the profile before any game is played means that the later visit has to replace
        // what this one loaded.
        await ann.Visit("profile");
        await ann.Sees("Play and win games to earn achievements.");
        await PlaySomeGames(world, ann.Account);

        await ann.Visit("history");
        await ann.Sees("Bob Stone");
        // The newest game comes first, the reverse of the order in which PlaySomeGames plays them.
        Assert.Equal(["Draw", "Lost", "Won", "Won"], ann.Texts.Where(text => text is "Won" or "Lost" or "Draw"));
        ann.Shot("history");
        await ann.Visit("ranking");
        // Two wins at three points and one draw at one point make 7; the loss adds nothing.
        await ann.Sees("You: 4 played  •  2 won  •  7 points");
        await ann.Sees("Ann  (you)");
        ann.Shot("ranking");
        await ann.Visit("profile");
        // From 1200 the games give +16, +15, -17 and -1: the rating peaks at 1231 after the second
        // win and ends at 1213.
        await ann.Sees("Rating: 1213   •   Best: 1231");
        Assert.True(ann.Shows("50.0%") && ann.Shows("★  Win by checkmate"));
        ann.Shot("profile");
        await ann.Click("Game History");
        Assert.Equal(["-1", "-17", "+15", "+16"], ann.Texts.Where(text => text is ['+' or '-', ..]));
        ann.Shot("profile-games");
        await ann.Click("Achievements");
        Assert.Equal((3, 6), (ann.Texts.Count(text => text == "✓"), ann.Texts.Count(text => text == "☆")));
        ann.Shot("profile-achievements");
    }

    [Fact]
    public async Task The_next_player_sees_nothing_of_the_last_even_from_late_replies()
    {
        await using var world = await World.Start();
        var app = await world.Join("Ann");
        await world.Server.SignUp("Zoe");
        await PlaySomeGames(world, app.Account);
        string[] pages = ["settings", "profile", "mygames", "ranking", "history"];
        foreach (var page in pages)
        {
            await app.Visit(page);
        }

        // Ann's history reply is held back until Zoe is signed in, to show that a late answer for
        // the last player is not drawn for the next one.
        app.Wire.Hold("my_match_history.php");
        await app.Visit("history");
        await app.SignOut();
        await app.SignIn("Zoe");
        // Cut only after the sign-in, which needs the server. From here on the pages can show only
        // what the app itself has kept.
        app.Wire.Cut();
        await app.Visit("history");
        await app.Sees("Couldn't load your history.");
        app.Wire.Release();
        await world.Step();
        Assert.False(app.Shows("Bob Stone"));

        // Going backwards ends on the settings page, where the last check reads Zoe's name.
        foreach (var page in pages.Reverse())
        {
            await app.Visit(page);
            Assert.DoesNotContain(app.Texts, text => ((string[])["Ann", "Bob", "Game #", "1213"]).Any(text.Contains));
        }

        await app.Sees("Signed in as Zoe");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_new_name_shows_everywhere_and_each_refusal_says_why(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await world.Server.SignUp("Bob");
        await ann.Visit("settings");
        await ann.Visit("profile");
        await ann.Click("Edit name");

        // The spaces around the name don't count, which leaves two characters, one too few.
        await Rename(ann, " Al ", "Please use at least 3 characters.");
        await Rename(ann, "_Ann", "starting with a letter or number.");
        ann.Shot("rename");
        // Bob is taken in any mix of capitals, so the lower-case spelling is refused too.
        await Rename(ann, "bob", "Someone already uses that name.");
        await Rename(ann, "Velmora", "That name isn't allowed.");
        await Rename(ann, "Annabel", "Your display name is now Annabel.");
        // Contains compares whole texts here, so Annabel doesn't count as the old name.
        await ann.Until(() => !ann.Texts.Contains("Ann"), "the old name is still shown", within: 0.2);
        await ann.Visit("settings");
        await ann.Sees("Signed in as Annabel");

        await ann.Visit("profile");
        await ann.Click("Edit name");
        await Rename(ann, "Anna", "You can change it again in 7 days.");
        // The last field is the wait in seconds: 86400 is one day, which also tests the singular
        // wording.
        ann.Wire.Replace("account.php", "ERROR|TOO_SOON|86400");
        await Rename(ann, "Anna", "You can change it again in 1 day.");
        // A reply that begins with OK but doesn't carry the new name must not pass for a success.
        ann.Wire.Replace("account.php", "OK|1");
        await Rename(ann, "Anna", "Couldn't change your name");
        ann.Wire.Cut("account.php");
        await Rename(ann, "Anna", "Couldn't reach the server.");
    }

    private static async Task Rename(Player player, string name, string outcome)
    {
        await player.Type("New display name", name);
        await player.Press(Key.Enter);
        await player.Sees(outcome);
    }

    private static async Task PlaySomeGames(World world, Client me)
    {
        var (bob, cleo, dan) =
            (await world.Server.SignUp("Bob Stone"), await world.Server.SignUp("Cleo"), await world.Server.SignUp("Dan"));
        // Bob has White and fool's mate is won by Black, so this is the win by checkmate that the
        // achievements need.
        await (await TestGame.Seat(bob, me)).Play(TestGame.FoolsMate);
        await (await TestGame.Seat(me, cleo, minutes: 5)).Act(cleo, "RESIGN");
        await (await TestGame.Seat(me, dan)).Act(me, "RESIGN");
        var drawn = await TestGame.Seat(me, bob, minutes: 30);
        await drawn.Act(me, "OFFER_DRAW");
        // The second player's offer answers the first, and that makes the draw.
        await drawn.Act(bob, "OFFER_DRAW");
    }
}
