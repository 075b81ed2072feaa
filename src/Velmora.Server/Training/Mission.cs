namespace Velmora.Server.Training;

/// <summary>What missions count. One event can be several deeds at once.</summary>
[Flags]
internal enum Deeds
{
    None = 0,
    Puzzle = 1 << 0,
    DailyPuzzle = 1 << 1,
    MateInThree = 1 << 2,
    ComputerGame = 1 << 3,
    ComputerWin = 1 << 4,
    StrongComputerWin = 1 << 5,
    OnlineGame = 1 << 6,
    OnlineWin = 1 << 7,
    Watch = 1 << 8,
}

/// <summary>A task for one day: to do a deed so many times. Progress is stored under its key.</summary>
internal sealed record Mission(string Key, string Title, Deeds Deed, int Target = 1, bool IsBonus = false)
{
    /// <summary>The missions that everybody has, all of which a streak needs.</summary>
    public const int PerDay = 3;

    /// <summary>Each day takes the next mission from each of these. The first three fit within Bronze limits.</summary>
    private static readonly Mission[][] s_Rotas =
    [
        [
            new("puzzles2", "Solve 2 puzzles", Deeds.Puzzle, 2),
            new("puzzles3", "Solve 3 puzzles", Deeds.Puzzle, 3),
            new("daily", "Solve the daily puzzle", Deeds.DailyPuzzle),
        ],
        [
            new("computer", "Play a game against the computer", Deeds.ComputerGame),
            new("computerWin", "Beat the computer", Deeds.ComputerWin),
        ],
        [
            new("watch", "Watch a live game", Deeds.Watch),
            new("online", "Play an online game", Deeds.OnlineGame),
            new("onlineWin", "Win an online game", Deeds.OnlineWin),
            new("online2", "Play 2 online games", Deeds.OnlineGame, 2),
        ],
        [
            new("puzzles5", "Solve 5 puzzles", Deeds.Puzzle, 5, IsBonus: true),
            new("mateIn3", "Solve a mate in three", Deeds.MateInThree, IsBonus: true),
        ],
        [
            new("onlineWins2", "Win 2 online games", Deeds.OnlineWin, 2, IsBonus: true),
            new("online3", "Play 3 online games", Deeds.OnlineGame, 3, IsBonus: true),
            new("strongWin", "Beat the computer on Medium or Hard", Deeds.StrongComputerWin, IsBonus: true),
        ],
    ];

    public static int BonusesPerDay => s_Rotas.Length - PerDay;

    /// <summary>The day's missions, the same for everybody, with the bonus ones last.</summary>
    public static IEnumerable<Mission> On(DateOnly day) => s_Rotas.Select(rota => rota[day.DayNumber % rota.Length]);
}
