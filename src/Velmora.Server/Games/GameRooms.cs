using System.Globalization;
using Velmora.Server.Rooms;

namespace Velmora.Server.Games;

/// <summary>A game's room is named by its id in decimal, and is for its two players.</summary>
internal sealed class GameRooms(GameFinder games) : IRoomKeeper
{
    public bool Admits(string room, int playerId) =>
        int.TryParse(room, NumberStyles.None, CultureInfo.InvariantCulture, out var gameId)
        && !room.StartsWith('0')
        && games.Find(gameId)?.Seats(playerId) == true;
}
