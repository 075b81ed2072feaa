namespace Velmora.Server.Rooms;

/// <summary>A feature that owns some room names. Register it as a scoped <see cref="IRoomKeeper"/>.</summary>
internal interface IRoomKeeper
{
    /// <summary>False for a name that isn't one of this keeper's.</summary>
    bool Admits(string room, int playerId);
}
