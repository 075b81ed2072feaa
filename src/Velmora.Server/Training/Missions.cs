using Drennic;
using Velmora.Server.Games;
using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>Counts what players do towards the day's missions, in the transaction that records the deed.</summary>
internal sealed class Missions(VelmoraDb db, Memberships memberships, TimeProvider time) : IGameListener
{
    /// <summary>A game counts once both sides have moved.</summary>
    public const int MinPlies = 2;

    /// <summary>The player's missions for today, with what they have done of each.</summary>
    public List<(Mission Mission, MissionProgress Progress)> TodayOf(int playerId)
    {
        var today = time.GetUtcNow().UkDay();
        var isGold = memberships.TierOf(playerId) == Tier.Gold;
        var begun = db.Set<MissionProgress>()
            .Where(row => row.PlayerId == playerId && row.Day == today)
            .ToDictionary(row => row.MissionKey);
        var mine = Mission.On(today).Where(mission => isGold || !mission.IsBonus);
        return [.. mine.Select(mission => (mission, begun.GetValueOrDefault(mission.Key) ?? Untouched(mission)))];

        MissionProgress Untouched(Mission mission) =>
            new() { PlayerId = playerId, Day = today, MissionKey = mission.Key, IsBonus = mission.IsBonus };
    }

    /// <summary>Whether counting the deeds would change anything, so that a poll needn't open a write to find out.</summary>
    public bool Await(int playerId, Deeds deeds) => OpenTo(playerId, deeds).Any();

    public void Count(int playerId, Deeds deeds)
    {
        foreach (var (mission, progress) in OpenTo(playerId, deeds))
        {
            if (progress.Count == 0)
            {
                db.Add(progress);
            }

            progress.Count++;
            progress.DoneAt = progress.Count >= mission.Target ? time.GetUtcNow() : null;
        }

        // One transaction can finish two games of the same player, and the second must find the rows of the first.
        db.SaveChanges();
    }

    /// <summary>Days in a row with all the ordinary missions done. Today doesn't break a streak before it is over.</summary>
    public int StreakOf(int playerId)
    {
        var fullDays = db.Set<MissionProgress>()
            .Where(row => row.PlayerId == playerId && !row.IsBonus && row.DoneAt != null)
            .GroupBy(row => row.Day)
            .Where(day => day.Count() >= Mission.PerDay)
            .Select(day => day.Key)
            .ToHashSet();
        var today = time.GetUtcNow().UkDay();
        var last = fullDays.Contains(today) ? today : today.AddDays(-1);
        return Enumerable.Range(0, fullDays.Count).TakeWhile(back => fullDays.Contains(last.AddDays(-back))).Count();
    }

    void IGameListener.Finished(Game game)
    {
        if (game.Plies < MinPlies)
        {
            return;
        }

        foreach (var side in (Color[])[Color.White, Color.Black])
        {
            Count(game.PlayerOn(side), Deeds.OnlineGame | (game.Winner == side ? Deeds.OnlineWin : Deeds.None));
        }
    }

    private IEnumerable<(Mission Mission, MissionProgress Progress)> OpenTo(int playerId, Deeds deeds) =>
        TodayOf(playerId).Where(task => deeds.HasFlag(task.Mission.Deed) && task.Progress.DoneAt is null);
}
