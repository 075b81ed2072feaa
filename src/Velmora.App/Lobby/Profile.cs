using System.Globalization;

namespace Velmora.App.Lobby;

/// <summary>Who the player is, and what their games add up to.</summary>
internal sealed record ProfileSummary(
    int Id, string Name, string Rating, string Best, int Played, int Won, int Lost, int Drawn, bool Online)
{
    public string WinRate => Played > 0 ? (Won * 100.0 / Played).ToString("0.0", CultureInfo.InvariantCulture) + "%" : "—";
}

/// <summary>A recent rated game. The result is "W", "L", or anything else for a draw.</summary>
internal sealed record RatedGame(string Id, string Opponent, string Result, int RatingChange);

/// <summary>A milestone that the player has reached, or has still to reach.</summary>
internal sealed record Achievement(string Title, bool Earned);

/// <summary>The player's own profile. The chart holds the rating after each of the last rated games, oldest first.</summary>
internal sealed record Profile(
    ProfileSummary? Me, IReadOnlyList<int>? Chart, IReadOnlyList<RatedGame> Games, IReadOnlyList<Achievement> Achievements)
{
    public static Profile? Parse(string? reply) => Begins(reply, "PROFILE_V1")
        ? new Profile(
            Rows(reply, "ME", 12).Select(ParseSummary).LastOrDefault(),
            Rows(reply, "CHART", 2).Select(f => ParseInts(f[1])).LastOrDefault(),
            [.. Rows(reply, "GAME", 5).Select(f => new RatedGame(f[1], f[2], f[3], Int(f[4])))],
            [.. Rows(reply, "ACH", 4).Select(f => new Achievement(f[2], f[3] == "1"))])
        : null;

    private static ProfileSummary ParseSummary(string[] f) =>
        new(Int(f[1]), f[2], f[3], f[11], Int(f[4]), Int(f[5]), Int(f[6]), Int(f[7]), f[8] == "1");
}
