namespace Velmora.Server.Social;

/// <summary>Tells which players must be kept apart, whichever of them asked for it.</summary>
internal sealed class Blocks(VelmoraDb db)
{
    public bool Between(int playerId, int otherId) => db.Set<Block>().Any(block =>
        (block.BlockerId == playerId && block.BlockedId == otherId) || (block.BlockerId == otherId && block.BlockedId == playerId));

    /// <summary>The ids of everybody kept from this player, for use inside another query.</summary>
    public IQueryable<int> KeptFrom(int playerId) => db.Set<Block>()
        .Where(block => block.BlockerId == playerId || block.BlockedId == playerId)
        .Select(block => block.BlockerId == playerId ? block.BlockedId : block.BlockerId);
}
