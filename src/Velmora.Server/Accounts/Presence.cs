using System.Collections.Concurrent;

namespace Velmora.Server.Accounts;

/// <summary>
/// Who is online: the players who made a request in the last two minutes. It lives in memory, so polls write nothing.
/// </summary>
internal sealed class Presence(TimeProvider time)
{
    private static readonly TimeSpan s_OnlineFor = TimeSpan.FromMinutes(2);

    private readonly ConcurrentDictionary<int, DateTimeOffset> m_LastRequests = new();

    public void Touch(int playerId) => m_LastRequests[playerId] = time.GetUtcNow();

    public bool IsOnline(int playerId) => m_LastRequests.TryGetValue(playerId, out var seen) && seen > Cutoff;

    public DateTimeOffset LastSeen(Player player) => m_LastRequests.GetValueOrDefault(player.Id, player.LastSeenAt);

    /// <summary>The ids of everybody online, in no order.</summary>
    public List<int> Online()
    {
        var cutoff = Cutoff;
        return [.. m_LastRequests.Where(entry => entry.Value > cutoff).Select(entry => entry.Key)];
    }

    /// <summary>
    /// In one walk of everybody: how many are online, and the ids of at most <paramref name="count"/> of the others online
    /// whose ids are closest to the player's, the closest first and the lower of two as close. It keeps only those few as it
    /// goes, where sorting everybody online cost most of the online list's time.
    /// </summary>
    public (int Online, List<int> Nearest) Nearest(int playerId, int count)
    {
        var cutoff = Cutoff;
        var online = 0;

        // The farthest kept comes out first: its priority is its place in the order, negated.
        var kept = new PriorityQueue<int, long>(count + 1);
        foreach (var (id, seen) in m_LastRequests)
        {
            if (seen <= cutoff)
            {
                continue;
            }

            online++;
            if (id == playerId || count == 0)
            {
                continue;
            }

            var place = (Math.Abs((long)id - playerId) << 32) | (uint)id;
            if (kept.Count < count)
            {
                kept.Enqueue(id, -place);
            }
            else if (kept.TryPeek(out _, out var farthest) && place < -farthest)
            {
                kept.EnqueueDequeue(id, -place);
            }
        }

        var nearest = new List<int>(kept.Count);
        while (kept.TryDequeue(out var id, out _))
        {
            nearest.Add(id);
        }

        nearest.Reverse();
        return (online, nearest);
    }

    /// <summary>Those who have gone offline since they were last forgotten, with the time of their last request.</summary>
    public List<KeyValuePair<int, DateTimeOffset>> Departed()
    {
        var cutoff = Cutoff;
        return [.. m_LastRequests.Where(entry => entry.Value <= cutoff)];
    }

    /// <summary>Forgets a departure, unless the player has come back since.</summary>
    public void Forget(KeyValuePair<int, DateTimeOffset> departure) => m_LastRequests.TryRemove(departure);

    private DateTimeOffset Cutoff => time.GetUtcNow() - s_OnlineFor;
}
