namespace Velmora.Server.Rooms;

/// <summary>
/// Who is connected, and in which room. A room is nothing but its members, so an empty one needs no keeping. Each open
/// connection costs memory, so a session and a player may hold only a few, many more than the app opens.
/// </summary>
internal sealed class RoomDirectory
{
    /// <summary>The app opens one for the game's room and one for voice; the rest is room for connections that linger.</summary>
    public const int MaxPerSession = 8;

    /// <summary>Three devices' worth.</summary>
    public const int MaxPerPlayer = 24;

    private readonly Lock m_Lock = new();
    private readonly HashSet<RoomConnection> m_Connections = [];
    private readonly Dictionary<string, RoomConnection[]> m_Rooms = [];
    private readonly Dictionary<int, int> m_PerPlayer = [];
    private readonly Dictionary<string, int> m_PerSession = [];

    /// <summary>Whether the session may open another connection.</summary>
    public bool HasRoomFor(int playerId, string sessionToken)
    {
        lock (m_Lock)
        {
            return m_PerPlayer.GetValueOrDefault(playerId) < MaxPerPlayer
                && m_PerSession.GetValueOrDefault(sessionToken) < MaxPerSession;
        }
    }

    /// <summary>Adds the connection, unless its session or its player already holds as many as it may.</summary>
    public bool TryAdd(RoomConnection connection)
    {
        lock (m_Lock)
        {
            if (!HasRoomFor(connection.PlayerId, connection.SessionToken))
            {
                return false;
            }

            m_Connections.Add(connection);
            m_PerPlayer[connection.PlayerId] = m_PerPlayer.GetValueOrDefault(connection.PlayerId) + 1;
            m_PerSession[connection.SessionToken] = m_PerSession.GetValueOrDefault(connection.SessionToken) + 1;
            return true;
        }
    }

    public void Remove(RoomConnection connection)
    {
        lock (m_Lock)
        {
            Leave(connection);
            if (m_Connections.Remove(connection))
            {
                Uncount(m_PerPlayer, connection.PlayerId);
                Uncount(m_PerSession, connection.SessionToken);
            }
        }
    }

    public RoomConnection[] Connections()
    {
        lock (m_Lock)
        {
            return [.. m_Connections];
        }
    }

    /// <summary>Moves the connection into the room. The same player's earlier connection there is stale, and is dropped.</summary>
    public void Enter(RoomConnection connection, string room)
    {
        RoomConnection? stale;
        lock (m_Lock)
        {
            Leave(connection);
            stale = MembersOf(room).FirstOrDefault(member => member.PlayerId == connection.PlayerId);
            if (stale is not null)
            {
                Leave(stale);
            }

            m_Rooms[room] = [.. MembersOf(room), connection];
            connection.Room = room;
            AnnounceMembers(room);
        }

        stale?.Drop();
    }

    public void Leave(RoomConnection connection)
    {
        lock (m_Lock)
        {
            if (connection.Room is not { } room)
            {
                return;
            }

            connection.Room = null;
            m_Rooms[room] = [.. m_Rooms[room].Where(member => member != connection)];
            if (m_Rooms[room].Length == 0)
            {
                m_Rooms.Remove(room);
            }

            AnnounceMembers(room);
        }
    }

    /// <summary>Empties the room at once, and drops the connections that were in it.</summary>
    public void Close(string room)
    {
        RoomConnection[] members;
        lock (m_Lock)
        {
            members = MembersOf(room);
            Array.ForEach(members, Leave);
        }

        Array.ForEach(members, member => member.Drop());
    }

    public List<string> VoiceRoomsOf(int playerId)
    {
        lock (m_Lock)
        {
            var rooms = m_Connections.Where(open => open.PlayerId == playerId).Select(open => open.Room);
            return [.. rooms.OfType<string>().Where(VoiceRooms.IsVoice)];
        }
    }

    /// <summary>Everybody in the connection's room, itself included; nobody when it is in none.</summary>
    public RoomConnection[] RoomOf(RoomConnection connection)
    {
        lock (m_Lock)
        {
            return connection.Room is { } room ? MembersOf(room) : [];
        }
    }

    /// <summary>Those who hear the connection: the others in its room, if that is a voice room.</summary>
    public RoomConnection[] ListenersOf(RoomConnection connection)
    {
        lock (m_Lock)
        {
            return VoiceRooms.IsVoice(connection.Room) ? [.. RoomOf(connection).Where(member => member != connection)] : [];
        }
    }

    private void AnnounceMembers(string room)
    {
        foreach (var member in VoiceRooms.IsVoice(room) ? MembersOf(room) : [])
        {
            member.Send("Present", ListenersOf(member).Select(other => other.PlayerId).ToArray());
        }
    }

    private RoomConnection[] MembersOf(string room) => m_Rooms.GetValueOrDefault(room, []);

    private static void Uncount<TKey>(Dictionary<TKey, int> counts, TKey key)
        where TKey : notnull
    {
        if (--counts[key] == 0)
        {
            counts.Remove(key);
        }
    }
}
