using System.Collections.Concurrent;

namespace Velmora.Server.Social;

/// <summary>
/// Each player's latest call. It lives in memory, like the rooms: no call outlasts the connections that carry it, and nothing
/// records who spoke to whom. Anybody may read it, but calls change only in the effects of writes, one at a time, and each
/// write sees the changes of those before it.
/// </summary>
internal sealed class Switchboard(TimeProvider time)
{
    private readonly ConcurrentDictionary<int, Line> m_Lines = new();

    // An app remembers the id of its last call, which a restarted server must not hand out again.
    private int m_LastId = Random.Shared.Next(1 << 30);

    public VoiceCall? CallOf(int playerId) => m_Lines.GetValueOrDefault(playerId)?.Call;

    public List<VoiceCall> All() => [.. m_Lines.Values.Select(line => line.Call).Distinct()];

    /// <summary>Notes that the player's app is still there.</summary>
    public void Touch(int playerId) => m_Lines.GetValueOrDefault(playerId)?.TouchedAt = time.GetUtcNow();

    public DateTimeOffset? TouchedAt(int playerId) => m_Lines.GetValueOrDefault(playerId)?.TouchedAt;

    /// <summary>Drawn inside the write that starts a call: one that is then lost leaves a gap, which no app minds.</summary>
    public int NextId() => ++m_LastId;

    /// <summary>Makes this the call of both its players.</summary>
    public void Put(VoiceCall call)
    {
        foreach (var playerId in (int[])[call.CallerId, call.CalleeId])
        {
            m_Lines[playerId] = new Line(call) { TouchedAt = call.Since };
        }
    }

    /// <summary>Takes the call from those of its players who have had no other since.</summary>
    public void Forget(VoiceCall call)
    {
        foreach (var playerId in ((int[])[call.CallerId, call.CalleeId]).Where(id => CallOf(id) == call))
        {
            m_Lines.Remove(playerId, out _);
        }
    }

    private sealed class Line(VoiceCall call)
    {
        public VoiceCall Call => call;

        public DateTimeOffset TouchedAt { get; set; }
    }
}
