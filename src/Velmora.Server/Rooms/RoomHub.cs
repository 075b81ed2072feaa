using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.SignalR;
using Velmora.Server.Accounts;

namespace Velmora.Server.Rooms;

/// <summary>Far more calls than any match makes, for each player.</summary>
internal sealed class CallLimit(TimeProvider time) : Throttle<int>(time, 100, TimeSpan.FromSeconds(1));

/// <summary>Twice the frames that a voice needs, which lets a late burst through.</summary>
internal sealed class FrameLimit(TimeProvider time) : Throttle<int>(time, 100, TimeSpan.FromSeconds(1));

/// <summary>
/// The hub that the room and voice clients talk to; docs/server.md has its contract. It relays calls and sound, gives them no
/// meaning and keeps neither.
/// </summary>
internal sealed class RoomHub(RoomDirectory rooms, CallLimit limit, FrameLimit frameLimit, TimeProvider time) : Hub
{
    private const int MaxNameLength = 64;
    private const int MaxArguments = 8;
    private const int MaxFrameBytes = 400;

    /// <summary>The caller's connection; one that was turned away at its start has none, and its calls fail.</summary>
    private RoomConnection Connection => Context.Items.TryGetValue(typeof(RoomConnection), out var connection)
        ? (RoomConnection)connection!
        : throw new HubException("Not admitted.");

    /// <summary>The server's clock, in Unix seconds.</summary>
    public double ServerTime() => (time.GetUtcNow() - DateTimeOffset.UnixEpoch).TotalSeconds;

    /// <summary>Leaves the current room, and enters the named one if its keeper admits the player.</summary>
    public bool Join(string? room, [FromServices] IEnumerable<IRoomKeeper> keepers)
    {
        rooms.Leave(Connection);
        if (room is not { Length: <= MaxNameLength } || !IsAdmitted())
        {
            return false;
        }

        // A block or a hang-up that closed the room since the question above has missed this connection.
        rooms.Enter(Connection, room);
        if (VoiceRooms.IsVoice(room) && !IsAdmitted())
        {
            rooms.Leave(Connection);
            return false;
        }

        return true;

        bool IsAdmitted() => keepers.Any(keeper => keeper.Admits(room, Connection.PlayerId));
    }

    public void Leave() => rooms.Leave(Connection);

    /// <summary>Relays a remote call to the room. One that is malformed, or over the limit, is dropped.</summary>
    public void Call(string? method, int[]? arguments, bool toSelfToo)
    {
        var sender = Connection;
        if (method is not { Length: <= MaxNameLength } || arguments is not { Length: <= MaxArguments }
            || !limit.TryTake(sender.PlayerId))
        {
            return;
        }

        foreach (var member in rooms.RoomOf(sender).Where(member => toSelfToo || member != sender))
        {
            member.Send("Called", sender.PlayerId, method, arguments);
        }
    }

    /// <summary>Relays a frame of sound to the others in a voice room. One that is too long, or over the limit, is dropped.</summary>
    public void Speak(byte[]? frame)
    {
        var sender = Connection;
        if (frame is { Length: > 0 and <= MaxFrameBytes } && frameLimit.TryTake(sender.PlayerId))
        {
            Array.ForEach(rooms.ListenersOf(sender), listener => listener.Send("Heard", sender.PlayerId, frame));
        }
    }

    public override Task OnConnectedAsync()
    {
        var token = SessionAuthentication.TokenOf(Context.GetHttpContext()!.Request) ?? "";
        var connection = new RoomConnection(Context, Context.User!.PlayerId(), token);

        // The door can let through more at once than fit; those beyond the limit go as they came.
        if (!rooms.TryAdd(connection))
        {
            connection.Drop();
            return Task.CompletedTask;
        }

        Context.Items[typeof(RoomConnection)] = connection;
        _ = connection.DeliverAsync(Clients.Caller);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items.ContainsKey(typeof(RoomConnection)))
        {
            rooms.Remove(Connection);
        }

        return Task.CompletedTask;
    }
}
