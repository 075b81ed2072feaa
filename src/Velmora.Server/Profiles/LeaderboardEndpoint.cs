/*
 * Lists the top players by rating, preceded by a row for the caller. That row is sent even when
 * the caller is suspended, has no games or falls outside the list. Ranked supplies the order, and
 * RankingIndex gives the database an index to match it.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Profiles;

/// <summary>The best-rated players among those who have finished a game.</summary>
internal sealed class LeaderboardEndpoint(VelmoraDb db, Players players)
{
    private const int Length = 100;

    public Reply List(Call call)
    {
        var me = players.Get(call.PlayerId);
        // Ranks are positions counted from 1, so equal ratings still get different ranks, with the
        // lower Id first.
        var ranks = Ranked(db).Take(Length).AsEnumerable()
            .Select((player, index) => Reply.Row(["RANK", index + 1, .. Totals(player), player.Rating]));
        return Reply.List("PLAYER_LEADERBOARD_V1", [Reply.Row(["SELF", .. Totals(me), me.Rating, me.BestRating]), .. ranks]);
    }

    /// <summary>Worded as <see cref="RankingIndex"/> is, or SQLite won't use that index.</summary>
    public static IQueryable<Player> Ranked(VelmoraDb db) => db.Set<Player>()
        .Where(player => player.Won + player.Lost + player.Drawn > 0 && !player.Suspended)
        .OrderByDescending(player => player.Rating)
        .ThenBy(player => player.Id);

    /// <summary>
    /// The last field is points, three for a win and one for a draw: 5 wins and 2 draws make 17.
    /// </summary>
    private static Field[] Totals(Player player) =>
        [player.Id, player.DisplayName, player.Played, player.Won, player.Lost, player.Drawn, (3 * player.Won) + player.Drawn];

    private sealed class RankingIndex : IEntityTypeConfiguration<Player>
    {
        public void Configure(EntityTypeBuilder<Player> table) =>
            table.HasIndex(player => player.Rating).IsDescending().HasFilter("Won + Lost + Drawn > 0");
    }
}
