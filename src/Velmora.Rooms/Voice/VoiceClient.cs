using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;

namespace Velmora.Rooms.Voice;

/// <summary>
/// The app's place in a voice room: it sends what its recorder transmits, and keeps a <see cref="Speaker"/> for each of the
/// others there. It has a connection of its own, so that sound never queues in front of a game's calls.
/// </summary>
public class VoiceClient(Recorder recorder) : Behaviour, IDisposable
{
    private const double RetrySeconds = 3;

    private readonly ConcurrentDictionary<int, Speaker> m_Speakers = new();
    private HubLink? m_Link;
    private Routine? m_Staying;

    /// <summary>Raised on the main thread when somebody has come or gone, or the room was lost.</summary>
    public event Action? RoomChanged;

    public Recorder Recorder => recorder;

    /// <summary>The room that the client is in or is trying to enter; null for none.</summary>
    public string? Room { get; private set; }

    public bool InRoom => recorder.Sender is not null;

    /// <summary>Enters a room and stays there: after a refusal or a lost connection it tries again.</summary>
    public void Join(WebRequest hub, string room)
    {
        Disconnect();
        Room = room;
        m_Staying = StartRoutine(() => StayIn(hub, room));
    }

    public void Disconnect()
    {
        m_Staying?.Stop();
        Room = null;
        CloseLink();
    }

    void IDisposable.Dispose()
    {
        Disconnect();
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes the speaker for a player's voice, on a node of its own, which is destroyed when that player goes.</summary>
    protected virtual Speaker CreateSpeaker(int playerId) => new Node(nameof(Speaker), Node).Add<Speaker>();

    protected override void OnDestroy() => Disconnect();

    private async Task StayIn(WebRequest hub, string room)
    {
        while (true)
        {
            if ((m_Link ?? await Connect(hub)) is { } link && await link.Ask<bool>("Join", room) == true && link == m_Link)
            {
                recorder.Sender = new VoiceSender(link, recorder);
                await Routine.Until(() => !InRoom);
            }

            await Routine.Wait(RetrySeconds);
        }
    }

    private async Task<HubLink?> Connect(WebRequest hub)
    {
        m_Link = new HubLink(Runtime, hub, Listen);
        m_Link.Lost += () =>
        {
            CloseLink();
            RoomChanged?.Invoke();
        };
        if (!await m_Link.Open())
        {
            CloseLink();
        }

        return m_Link;
    }

    private void CloseLink()
    {
        recorder.Sender?.Dispose();
        m_Link?.Dispose();
        (recorder.Sender, m_Link) = (null, null);
        KeepSpeakersFor([]);
    }

    private void Listen(HubLink link, HubConnection hub)
    {
        hub.On<int, byte[]>("Heard", (playerId, packet) => m_Speakers.GetValueOrDefault(playerId)?.Receive(packet));
        hub.On<int[]>("Present", others => link.Post(() =>
        {
            if (!m_Speakers.Keys.ToHashSet().SetEquals(others))
            {
                KeepSpeakersFor(others);
                RoomChanged?.Invoke();
            }
        }));
    }

    private void KeepSpeakersFor(int[] playerIds)
    {
        foreach (var gone in m_Speakers.Keys.Except(playerIds))
        {
            m_Speakers.Remove(gone, out var speaker);
            speaker?.Node.Destroy();
        }

        foreach (var playerId in playerIds)
        {
            m_Speakers.GetOrAdd(playerId, CreateSpeaker);
        }
    }
}
