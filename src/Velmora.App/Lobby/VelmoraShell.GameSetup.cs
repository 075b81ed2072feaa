namespace Velmora.App;

// What the pages that set a game up have in common: the clock presets, the rows of choices and the request that opens a game.
internal sealed partial class VelmoraShell
{
    private const string ClockCaption = "Time Control  (minutes each + seconds added per move)";

    public static IReadOnlyList<int> ClockMinutes { get; } = [3, 5, 10, 20, 30];

    public static IReadOnlyList<int> ClockIncrement { get; } = [2, 3, 0, 0, 0];

    public static IReadOnlyList<string> ClockLabels { get; } =
        ["Blitz  3 + 2", "Blitz  5 + 3", "Rapid  10 min", "Rapid  20 min", "Standard  30 min"];

    private static string CasualNote(bool rated) => rated ? "" : "  •  Casual";

    /// <summary>The caption of a row of choices, which stands on the row's top edge.</summary>
    private static Label ChoiceCaption(Node card, string text, double rowTop) =>
        VLKit.Label(card, text, 14, VLKit.Ink, 0.04, rowTop + 0.005, 0.96, rowTop + 0.055, bold: true);

    // The picture is wide and its pieces stand on the right, so an upright frame keeps that part.
    private static void SideArt(Node card, double bottom) =>
        VLKit.Art(card, "hero_pieces", 0, bottom, 1, 1, 16).Node.Find("VL_ArtImage")?.Pivot = new Vector2(0.78f, 0.5f);

    /// <summary>Opens a game in the lobby, with the player on a random side. The reply is the game's id.</summary>
    private Task<string?> PostNewGame(int minutes, int increment, bool rated, int stake = 0, int? matchRange = null)
    {
        var me = PlayerManager.MyId;
        var white = Random.Shared.Next(2) == 0;
        var form = new Form
        {
            { "WhitePlayer_ID", white ? me : 0 },
            { "BlackPlayer_ID", white ? 0 : me },
            { "POT", stake },
            { "PrivateCode", 0 },
            { "Timed", minutes },
            { "Private", 0 },
            { "CreatedBy", MyName },
            { "CreatedByID", me },
            { "Increment", increment },
            { "Rated", rated || stake > 0 },
        };
        if (matchRange is { } range)
        {
            form.Add("MatchRange", range);
        }

        return Post("creategame.php", form);
    }
}
