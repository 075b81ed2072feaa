namespace Velmora.App.Lobby;

/// <summary>A row of the match history. The result is the player's own: "WIN", "LOSS", "DRAW" or something unknown.</summary>
internal sealed record PastGame(string Id, int OpponentId, string Opponent, Entry Entry, int Minutes, string Result)
{
    private const string Tag = "MY_MATCH_HISTORY_V1";

    public static IReadOnlyList<PastGame> ParseList(string? reply) =>
        Begins(reply, Tag) ? [.. Rows(reply).Where(f => f.Length >= 6 && f[0] != Tag).Select(Parse)] : [];

    private static PastGame Parse(string[] f)
    {
        var name = f.ElementAtOrDefault(6)?.Trim() is { Length: > 0 } given ? given : "Player #" + f[1];
        return new PastGame(f[0], Int(f[1]), name, Entry.Parse(f[2]), Int(f[3]), f[4]);
    }
}
