namespace Velmora.App.Training;

/// <summary>A line of the openings trainer.</summary>
/// <param name="Set">"FULL" for the Gold set; anything else is the basic, Silver one.</param>
/// <param name="Side">+1 when the player has White, −1 for Black.</param>
/// <param name="Locked">The server kept the moves back: the line is outside the player's membership.</param>
internal sealed record Opening(
    string Key, string Name, string Set, int Side, IReadOnlyList<string> Moves, bool Locked, string About)
{
    public const string Tag = "OPENINGS_V1";

    public bool IsGold => Set == "FULL";

    public string TierName => IsGold ? "Gold" : "Silver";

    /// <summary>The preference that marks the line as learnt, for everybody on this device.</summary>
    public string DoneKey => "VL_Opening_" + Key;

    public static IReadOnlyList<Opening> ParseList(string reply) =>
    [
        .. from f in Rows(reply, "O", 7)
           select new Opening(f[1], f[2], f[3], f[4] == "B" ? -1 : 1, MoveTokens(f[5]), string.IsNullOrWhiteSpace(f[5]), f[6]),
    ];
}
