/*
 * Records players' reports and blocks of each other, and erases both with a player. Report and
 * Block check their target, then only add a row to the context, which has yet to be saved; Unblock
 * and Erase delete straight in the database, past the change tracker.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Reporting and blocking players.</summary>
internal sealed class Safety(VelmoraDb db, Players players, IServiceProvider services, TimeProvider time) : IDeletionListener
{
    public const int MaxReportsPerDay = 10;

    public void Report(int reporterId, int targetId, int? gameId, ReportReason reason, string details)
    {
        CheckTarget(reporterId, targetId);
        var now = time.GetUtcNow();
        var dayAgo = now.AddDays(-1);
        // Counts over a sliding 24 hours, not a calendar day, and over all targets together. With
        // nine found a tenth is accepted; with ten, the next is refused until the oldest is a day
        // old.
        var recent = db.Set<PlayerReport>().Count(report => report.ReporterId == reporterId && report.CreatedAt > dayAgo);
        RefusalException.Unless(recent < MaxReportsPerDay, "TOO_MANY");
        db.Add(new PlayerReport
        {
            ReporterId = reporterId,
            TargetId = targetId,
            GameId = gameId,
            Reason = reason,
            Details = details,
            CreatedAt = now,
        });
    }

    /// <summary>Blocking somebody again changes nothing.</summary>
    public void Block(int blockerId, int targetId)
    {
        CheckTarget(blockerId, targetId);
        // The key's order matters: a block made by the other player isn't found here, so two
        // players can each hold one. Returning early keeps the first CreatedAt and doesn't call
        // the listeners again.
        if (db.Find<Block>(blockerId, targetId) is not null)
        {
            return;
        }

        db.Add(new Block { BlockerId = blockerId, BlockedId = targetId, CreatedAt = time.GetUtcNow() });
        foreach (var listener in services.GetServices<IBlockListener>())
        {
            listener.Blocked(blockerId, targetId);
        }
    }

    /// <summary>Lifts the player's own block. One that the other player made still holds.</summary>
    public void Unblock(int blockerId, int targetId) =>
        db.Set<Block>().Where(block => block.BlockerId == blockerId && block.BlockedId == targetId).ExecuteDelete();

    /// <summary>Whom the player has blocked, latest first.</summary>
    public IQueryable<Player> BlockedBy(int playerId) =>
        from block in db.Set<Block>()
        join blocked in db.Set<Player>() on block.BlockedId equals blocked.Id
        where block.BlockerId == playerId
        orderby block.CreatedAt descending, blocked.Id
        select blocked;

    void IDeletionListener.Erase(Player player)
    {
        // Rows go whichever side the player is on, since both columns refer to a player.
        db.Set<Block>().Where(block => block.BlockerId == player.Id || block.BlockedId == player.Id).ExecuteDelete();
        db.Set<PlayerReport>().Where(report => report.ReporterId == player.Id || report.TargetId == player.Id).ExecuteDelete();
    }

    private void CheckTarget(int playerId, int targetId)
    {
        if (targetId == playerId || players.Find(targetId) is null)
        {
            throw new RefusalException("BAD_PLAYER");
        }
    }
}
