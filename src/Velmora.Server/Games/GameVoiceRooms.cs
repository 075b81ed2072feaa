using Velmora.Server.Rooms;
using Velmora.Server.Social;

namespace Velmora.Server.Games;

/// <summary>A game's voice room is for its two players, unless one has blocked the other.</summary>
internal sealed class GameVoiceRooms(VelmoraDb db, GameFinder games, Blocks blocks, RoomDirectory rooms) : IRoomKeeper, IBlockListener
{
    public bool Admits(string room, int playerId) =>
        VoiceRooms.IdIn(room, "game") is { } gameId
        && games.Find(gameId) is { } game
        && game.Seats(playerId)
        && !blocks.Between(playerId, game.OpponentOf(playerId));

    public void Blocked(int playerId, int otherId) =>
        db.AfterCommit(() => rooms.VoiceRoomsOf(playerId).Intersect(rooms.VoiceRoomsOf(otherId)).ToList().ForEach(rooms.Close));
}
