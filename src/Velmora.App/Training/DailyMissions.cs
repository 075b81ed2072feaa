namespace Velmora.App.Training;

/// <summary>One of today's missions. A bonus mission is for Gold members.</summary>
internal sealed record Mission(string Title, int Progress, int Target, bool Done, bool IsBonus)
{
    public string Heading => Done ? "✓  " + Title : IsBonus ? $"★  {Title}   (Gold bonus)" : "○  " + Title;
}

/// <summary>Today's missions and the streak.</summary>
/// <param name="Locked">How many bonus missions the player's tier lacks.</param>
internal sealed record DailyMissions(IReadOnlyList<Mission> Missions, int Locked, int Streak, int ResetSeconds)
{
    private const int PerDay = 3;

    public bool AllDone => Missions.Count(mission => mission is { Done: true, IsBonus: false }) >= PerDay;

    public string StreakText =>
        Streak <= 0 ? "Finish all 3 to start a streak!" : $"★  {Counted(Streak, "day", "days")} in a row";

    public static DailyMissions? Parse(string? reply) => Begins(reply, "MISSIONS_V1")
        ? new DailyMissions(
            [.. Rows(reply, "M", 7).Select(f => new Mission(f[2], Int(f[3]), Math.Max(1, Int(f[4])), f[5] == "1", f[6] == "1"))],
            LastInt(reply, "LOCKED"), LastInt(reply, "STREAK"), LastInt(reply, "RESET"))
        : null;
}
