using System.Globalization;

namespace Velmora.App.Training;

/// <summary>A finished game in the list of replays.</summary>
/// <param name="Result">For the player: "W", "L" or "D".</param>
internal sealed record FinishedGame(int Id, bool AsWhite, int OpponentId, string Opponent, string Result, DateTimeOffset EndedAt)
{
    public string ColourAndDay(TimeZoneInfo zone) =>
        (AsWhite ? "White · " : "Black · ")
        + TimeZoneInfo.ConvertTime(EndedAt, zone).ToString("d MMM", CultureInfo.InvariantCulture);
}

/// <summary>The games that the player may replay.</summary>
/// <param name="Limit">How many the server allows a Bronze member; 0 when the list is complete.</param>
internal sealed record ReplayList(IReadOnlyList<FinishedGame> Games, int Limit)
{
    public string Note => Limit < 1
        ? "All your finished games, newest first."
        : $"Bronze: your last {Limit} games. Silver and Gold members can replay every game.";

    /// <summary>A reply without the tag reads as no games.</summary>
    public static ReplayList Parse(string? reply) => Begins(reply, "REPLAYS_V1")
        ? new ReplayList(
            [.. Rows(reply, "G", 10).Select(f => new FinishedGame(Int(f[1]), f[2] == "W", Int(f[3]), f[4], f[5], Instant(f[8])))],
            LastInt(reply, "LIMIT"))
        : new ReplayList([], 0);

    /// <summary>A time outside the calendar counts as 0, like an unreadable one.</summary>
    private static DateTimeOffset Instant(string unixSeconds) =>
        Long(unixSeconds) is var seconds
        && seconds >= DateTimeOffset.MinValue.ToUnixTimeSeconds() && seconds <= DateTimeOffset.MaxValue.ToUnixTimeSeconds()
            ? DateTimeOffset.FromUnixTimeSeconds(seconds)
            : DateTimeOffset.UnixEpoch;
}
