/*
 * Builds two read-only replies from the caller's game records. Profile combines the player's
 * totals, a rating chart, recent rated games and achievements; History lists games whether or not
 * they were rated.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Profiles;

/// <summary>The player's own profile and match history.</summary>
internal sealed class ProfileEndpoints(VelmoraDb db, Players players, Presence presence)
{
    private const int ChartLength = 30;
    /// <summary>
    /// Cut from the rows already loaded for the chart, so a value above ChartLength would have no
    /// further effect.
    /// </summary>
    private const int RatedGamesListed = 10;
    private const int HistoryLength = 100;

    public Reply Profile(Call call)
    {
        var me = players.Get(call.PlayerId);
        var records = db.RecordsOf(me.Id);
        // Loaded once and used for both the chart and the game rows. Games without a rating are
        // dropped before the limit, so they don't use up places.
        var rated = records.Where(record => record.RatingAfter != null).Include(record => record.Opponent).Take(ChartLength).ToList();
        var games = rated.Take(RatedGamesListed).Select(record =>
            Reply.Row("GAME", record.GameId, record.Opponent.DisplayName, record.OutcomeLetter, record.RatingChange));

        // The chart reverses the order of the records, while the game rows keep it. Achievements
        // get the unfiltered records, so unrated games count there.
        return Reply.List(
            "PROFILE_V1",
            [
                Reply.Row(
                    "ME", me.Id, me.DisplayName, me.Rating, me.Played, me.Won, me.Lost, me.Drawn,
                    presence.IsOnline(me.Id), me.CreatedAt, presence.LastSeen(me), me.BestRating),
                Reply.Row("CHART", Field.Join(',', rated.Select(record => (Field)record.RatingAfter!.Value).Reverse())),
                .. games,
                .. Achievement.Of(me, records).Select(badge => Reply.Row("ACH", badge.Key, badge.Title, badge.Earned)),
            ]);
    }

    public Reply History(Call call)
    {
        var latest = db.RecordsOf(call.PlayerId).Include(record => record.Game).Include(record => record.Opponent);
        // The status text is the same constant on every row, and a game without a stake is still
        // listed.
        var rows = latest.Take(HistoryLength).AsEnumerable().Select(record => Reply.Row(
            record.GameId, record.OpponentId, Field.Pounds(record.Game.StakePence), record.Game.Minutes, record.Outcome,
            "VERIFIED_SETTLED", record.Opponent.DisplayName));
        return Reply.List("MY_MATCH_HISTORY_V1", rows);
    }
}
