using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>Which puzzles a player may have, and which they have solved.</summary>
internal sealed class Puzzles(VelmoraDb db, Memberships memberships, Missions missions, TimeProvider time)
{
    public const int ExtrasPerDay = 3;

    /// <summary>Lets a player finish the daily puzzle that they opened before midnight.</summary>
    private static readonly TimeSpan s_DailyGrace = TimeSpan.FromHours(1);

    public Puzzle Daily => PuzzleBook.DailyOn(time.GetUtcNow().UkDay());

    public int SolvedBy(int playerId) => ProgressOf(playerId).Count(progress => progress.SolvedAt != null);

    /// <summary>The next puzzle that the player hasn't solved, or simply the next once they have solved them all.</summary>
    public Puzzle NextFor(int playerId, int afterId)
    {
        var solved = ProgressOf(playerId).Where(progress => progress.SolvedAt != null)
            .Select(progress => progress.PuzzleId).ToHashSet();
        var daily = Daily;
        var others = PuzzleBook.After(afterId).Where(puzzle => puzzle != daily).ToList();
        return others.Find(puzzle => !solved.Contains(puzzle.Id)) ?? others[0];
    }

    /// <summary>Whether the puzzle is free to the player: a daily one, or one that they have had before.</summary>
    public bool IsOpenTo(int playerId, Puzzle puzzle) =>
        puzzle == Daily
        || puzzle == PuzzleBook.DailyOn((time.GetUtcNow() - s_DailyGrace).UkDay())
        || db.Find<PuzzleProgress>(playerId, puzzle.Id) is not null;

    /// <summary>Opens the puzzle to the player, unless they have had all their new ones for today.</summary>
    public bool TryDeal(int playerId, Puzzle puzzle)
    {
        if (IsOpenTo(playerId, puzzle))
        {
            return true;
        }

        if (memberships.TierOf(playerId) != Tier.Gold && DealtToday(playerId) >= ExtrasPerDay)
        {
            return false;
        }

        db.Add(new PuzzleProgress { PlayerId = playerId, PuzzleId = puzzle.Id, DealtAt = time.GetUtcNow() });
        return true;
    }

    public int DealtToday(int playerId)
    {
        var dayStart = time.GetUtcNow().StartOfUkDay();
        return ProgressOf(playerId).Count(progress => progress.DealtAt >= dayStart);
    }

    /// <summary>Towards the missions, one puzzle counts once a day.</summary>
    public void MarkSolved(int playerId, Puzzle puzzle)
    {
        var now = time.GetUtcNow();
        var progress = db.Find<PuzzleProgress>(playerId, puzzle.Id)
            ?? db.Add(new PuzzleProgress { PlayerId = playerId, PuzzleId = puzzle.Id }).Entity;
        if (progress.SolvedAt?.UkDay() != now.UkDay())
        {
            var daily = puzzle == Daily ? Deeds.DailyPuzzle : Deeds.None;
            missions.Count(playerId, Deeds.Puzzle | daily | (puzzle.MateIn == 3 ? Deeds.MateInThree : Deeds.None));
        }

        progress.SolvedAt = now;
    }

    private IQueryable<PuzzleProgress> ProgressOf(int playerId) =>
        db.Set<PuzzleProgress>().Where(progress => progress.PlayerId == playerId);
}
