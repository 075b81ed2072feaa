/*
 * Builds a club's leaderboard from its loaded Members. One query collects the recent games that
 * members played against one another, a second loads the players, and the two are joined and
 * sorted in memory.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Social;

/// <summary>A line of a club's leaderboard.</summary>
internal sealed record ClubStanding(Player Player, ClubState State, int Wins, int Games);

/// <summary>Ranks a club's members by their wins against one another in the last thirty days, then by rating.</summary>
internal sealed class ClubTable(VelmoraDb db, TimeProvider time)
{
    private static readonly TimeSpan s_Season = TimeSpan.FromDays(30);

    /// <summary>Those who are only invited come last.</summary>
    public IEnumerable<ClubStanding> Of(Club club)
    {
        var since = time.GetUtcNow() - s_Season;
        var states = club.Members.ToDictionary(member => member.PlayerId, member => member.State);
        var everybody = states.Keys.ToList();
        // Invited players are left out here, so a game against one counts for neither side.
        var members = everybody.FindAll(id => states[id] == ClubState.Member);
        // Holds one bool per game under each player's id, true for a win: a win, a loss and a draw
        // give 1 win in 3 games. An id without games yields an empty group, hence 0 and 0.
        var outcomes = db.Set<GameRecord>()
            .Where(record => members.Contains(record.PlayerId) && members.Contains(record.OpponentId))
            .Where(record => record.Game.EndedAt > since)
            .Select(record => new { record.PlayerId, record.Outcome })
            .ToLookup(record => record.PlayerId, record => record.Outcome == Outcome.Win);

        return db.Set<Player>().Where(player => everybody.Contains(player.Id)).ToList()
            .Select(player => new ClubStanding(
                player, states[player.Id], outcomes[player.Id].Count(won => won), outcomes[player.Id].Count()))
            .OrderBy(standing => standing.State)
            .ThenByDescending(standing => standing.Wins)
            .ThenByDescending(standing => standing.Player.Rating)
            .ThenBy(standing => standing.Player.Id);
    }
}
