using Velmora.Rooms;

namespace Velmora.App.Match;

/// <summary>Takes the room client into a game's room, or gives up after a while.</summary>
internal sealed class RoomManager : Behaviour
{
    private const double TimeoutSeconds = 15;
    private const double RetrySeconds = 1;

    public bool DidTimeout { get; private set; }

    public void JoinOrCreateRoom(string preferredRoomName)
    {
        StopAllRoutines();

        // The join goes first: its first step takes the client out of the last match's room, which would satisfy the watch.
        StartRoutine(() => Join(RoomClient.Instance, preferredRoomName));
        StartRoutine(WatchForTimeout);
    }

    private static async Task Join(RoomClient client, string name)
    {
        if (Backend.Hub() is not { } hub)
        {
            client.Disconnect();
            return;
        }

        while (true)
        {
            client.Connect(hub);
            await Routine.Until(() => client.State != RoomClientState.Connecting);
            client.JoinRoom(name);
            await Routine.Until(() => client.State != RoomClientState.Joining);
            if (client.InRoom)
            {
                return;
            }

            await Routine.Wait(RetrySeconds);
        }
    }

    private async Task WatchForTimeout()
    {
        DidTimeout = false;
        var (client, deadline) = (RoomClient.Instance, Time.Game + TimeoutSeconds);
        await Routine.Until(() => client.InRoom || Time.Game >= deadline);
        if (!client.InRoom)
        {
            DidTimeout = true;
            StopAllRoutines();
            client.Disconnect();
        }
    }
}
