/*
 * Builds two read-only replies from what other code has recorded; nothing here writes to the
 * database. Today turns the player's missions into rows and adds what the app needs for locked
 * bonuses, the streak and the countdown. Week counts games, puzzles and missions over a rolling
 * window that ends now, then adds the row from BestWin when there is one. Missions go by UK days,
 * while the report goes by exact instants, so the two can disagree about what is recent.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Training;

/// <summary>Today's missions, and the report on the last seven days.</summary>
internal sealed class ProgressEndpoints(VelmoraDb db, Missions missions, Players players, TimeProvider time)
{
    private static readonly TimeSpan s_Week = TimeSpan.FromDays(7);

    public Reply Today(Call call)
    {
        var today = missions.TodayOf(call.PlayerId);
        var rows =
            from task in today
            let mission = task.Mission
            select Reply.Row(
                "M", mission.Key, mission.Title, task.Progress.Count, mission.Target,
                task.Progress.DoneAt is not null, mission.IsBonus);
        // TodayOf leaves bonus missions out for anyone below Gold, so LOCKED is the full
        // BonusesPerDay for them and falls by one for each bonus listed.
        return Reply.List(
            "MISSIONS_V1",
            [
                .. rows,
                Reply.Row("LOCKED", Mission.BonusesPerDay - today.Count(task => task.Mission.IsBonus)),
                Reply.Row("STREAK", missions.StreakOf(call.PlayerId)),
                Reply.Row("RESET", time.GetUtcNow().UntilUkMidnight()),
            ]);
    }

    public Reply Week(Call call)
    {
        var (me, now) = (call.PlayerId, time.GetUtcNow());
        // The windows are open at the start and closed at the end, so a game that ended exactly at
        // start belongs to the week before and isn't counted twice.
        var (start, startBefore) = (now - s_Week, now - s_Week - s_Week);
        // Loaded once because five figures below are taken from the list in memory; the computer
        // games stay a query, and each Count on them runs in the database.
        var games = db.RecordsOf(me).Where(record => record.Game.EndedAt > start).ToList();
        var computer = db.Set<ComputerGame>().Where(game => game.PlayerId == me && game.EndedAt > start);
        // The app reads these fields by position, so their order matters. A null SolvedAt or
        // DoneAt fails the comparison and isn't counted, and a puzzle solved twice counts once,
        // since its row keeps only the latest time.
        var week = Reply.Row(
            "WEEK", start, now,
            games.Count,
            games.Count(record => record.Outcome == Outcome.Win),
            games.Count(record => record.Outcome == Outcome.Draw),
            games.Count(record => record.Outcome == Outcome.Loss),
            games.Sum(record => record.RatingChange),
            players.Get(me).Rating,
            db.Set<PuzzleProgress>().Count(puzzle => puzzle.PlayerId == me && puzzle.SolvedAt > start),
            computer.Count(),
            computer.Count(game => game.Result == ComputerResult.W),
            db.Set<MissionProgress>().Count(mission => mission.PlayerId == me && mission.DoneAt > start),
            db.RecordsOf(me).Count(record => record.Game.EndedAt > startBefore && record.Game.EndedAt <= start));
        return Reply.List("WEEKLY_V1", [week, .. BestWin(me, start)]);
    }

    /// <summary>The row of the rated win against the opponent who was rated highest when the game was played, if any.</summary>
    private IEnumerable<Field> BestWin(int playerId, DateTimeOffset since)
    {
        // Each game has a record per player, so the join fetches the opponent's. Taking their
        // change off their rating afterwards gives the rating they came with: 1492 after a change
        // of -8 means 1500. On a tie the later record wins.
        var wins =
            from mine in db.Set<GameRecord>()
            where mine.PlayerId == playerId && mine.Outcome == Outcome.Win && mine.RatingAfter != null && mine.Game.EndedAt > since
            join theirs in db.Set<GameRecord>()
                on new { mine.GameId, PlayerId = mine.OpponentId } equals new { theirs.GameId, theirs.PlayerId }
            let rating = theirs.RatingAfter!.Value - theirs.RatingChange
            orderby rating descending, mine.Id descending
            select new { mine.GameId, mine.OpponentId, mine.Opponent.DisplayName, Rating = rating };
        // Without a win the sequence is empty, and Week's list then has no BEST row.
        return wins.Take(1).AsEnumerable()
            .Select(win => Reply.Row("BEST", win.GameId, win.OpponentId, win.DisplayName, win.Rating));
    }
}
