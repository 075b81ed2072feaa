/*
 * Reads, replaces and deletes the row that holds a player's photo.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Keeps one photo for each player.</summary>
internal sealed class Photos(VelmoraDb db) : IDeletionListener
{
    public byte[]? Of(int playerId) => db.Find<Photo>(playerId)?.Jpeg;

    public void Replace(int playerId, byte[] jpeg)
    {
        // This delete runs at once while the add waits for a save, so the old row has given up its
        // key by then.
        Remove(playerId);
        db.Add(new Photo { PlayerId = playerId, Jpeg = jpeg });
    }

    public void Remove(int playerId) => db.Set<Photo>().Where(photo => photo.PlayerId == playerId).ExecuteDelete();

    void IDeletionListener.Erase(Player player) => Remove(player.Id);
}
