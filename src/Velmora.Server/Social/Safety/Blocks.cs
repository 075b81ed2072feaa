using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Tells which players must be kept apart, whichever of them asked for it.</summary>
internal sealed class Blocks(VelmoraDb db)
{
    /// <summary>Asked by the match screen's polls, so past EF's pipeline.</summary>
    public bool Between(int playerId, int otherId) => db.Rows($"""
        SELECT EXISTS (SELECT 1 FROM Block
            WHERE (BlockerId = {playerId} AND BlockedId = {otherId}) OR (BlockerId = {otherId} AND BlockedId = {playerId}))
        """, row => row.GetBoolean(0)).Single();

    /// <summary>The ids of everybody kept from this player, for use inside another query.</summary>
    public IQueryable<int> KeptFrom(int playerId) => db.Set<Block>()
        .Where(block => block.BlockerId == playerId || block.BlockedId == playerId)
        .Select(block => block.BlockerId == playerId ? block.BlockedId : block.BlockerId);

    /// <summary>The other players whom this one may find and approach.</summary>
    public IQueryable<Player> ReachableBy(int playerId)
    {
        var keptApart = KeptFrom(playerId);
        return db.Set<Player>().Where(other => other.Id != playerId && !other.Suspended && !keptApart.Contains(other.Id));
    }

    /// <summary>Refuses a blocked player just as an unknown one, so that a block can't be found out by asking.</summary>
    public void RequireReachable(int playerId, int otherId) =>
        RefusalException.Unless(ReachableBy(playerId).Any(other => other.Id == otherId), "BAD_PLAYER");
}
