namespace Velmora.Server.Accounts;

/// <summary>
/// Who is online: the players who made a request in the last two minutes. It lives in memory, so polls write nothing. The
/// players it knows are kept in the order of their last requests, oldest first, so that those who have gone offline are
/// counted from the front alone; and their ids are kept in order too, so that the online list reads the few closest to a
/// player's own, in place of walking everybody online on each call.
/// </summary>
internal sealed class Presence(TimeProvider time)
{
    private static readonly TimeSpan s_OnlineFor = TimeSpan.FromMinutes(2);

    private readonly Lock m_Lock = new();
    private readonly Dictionary<int, LinkedListNode<(int Id, DateTimeOffset At)>> m_ById = [];
    private readonly LinkedList<(int Id, DateTimeOffset At)> m_ByTime = [];
    private readonly List<int> m_Ids = [];

    // Set when a clock that went back puts a request before the one ahead of it, so that the order can't be relied on: then
    // everybody is walked, until a walk finds the order whole again.
    private bool m_Unordered;

    public void Touch(int playerId)
    {
        var now = time.GetUtcNow();
        lock (m_Lock)
        {
            if (m_ById.TryGetValue(playerId, out var node))
            {
                m_ByTime.Remove(node);
                node.Value = (playerId, now);
            }
            else
            {
                node = new((playerId, now));
                m_ById.Add(playerId, node);
                m_Ids.Insert(~m_Ids.BinarySearch(playerId), playerId);
            }

            m_Unordered |= m_ByTime.Last is { } last && last.Value.At > now;
            m_ByTime.AddLast(node);
        }
    }

    public bool IsOnline(int playerId)
    {
        var cutoff = Cutoff;
        lock (m_Lock)
        {
            return IsOnline(playerId, cutoff);
        }
    }

    public DateTimeOffset LastSeen(Player player)
    {
        lock (m_Lock)
        {
            return m_ById.TryGetValue(player.Id, out var node) ? node.Value.At : player.LastSeenAt;
        }
    }

    /// <summary>The ids of everybody online, in no order.</summary>
    public List<int> Online()
    {
        var cutoff = Cutoff;
        lock (m_Lock)
        {
            return [.. m_ByTime.Where(seen => seen.At > cutoff).Select(seen => seen.Id)];
        }
    }

    /// <summary>
    /// How many are online, and the ids of at most <paramref name="count"/> of the others online whose ids are closest to the
    /// player's, the closest first and the lower of two as close.
    /// </summary>
    public (int Online, List<int> Nearest) Nearest(int playerId, int count)
    {
        var cutoff = Cutoff;
        lock (m_Lock)
        {
            var online = m_ById.Count - Offline(cutoff).Count;
            var nearest = new List<int>(Math.Min(count, online));
            var above = m_Ids.BinarySearch(playerId);
            var below = (above < 0 ? ~above : above) - 1;
            above = above < 0 ? ~above : above + 1;
            while (nearest.Count < count && (below >= 0 || above < m_Ids.Count))
            {
                // Of two as close, the lower is below.
                var takeBelow = above >= m_Ids.Count || (below >= 0 && (long)playerId - m_Ids[below] <= (long)m_Ids[above] - playerId);
                var id = takeBelow ? m_Ids[below--] : m_Ids[above++];
                if (IsOnline(id, cutoff))
                {
                    nearest.Add(id);
                }
            }

            return (online, nearest);
        }
    }

    /// <summary>Those who have gone offline since they were last forgotten, with the time of their last request.</summary>
    public List<KeyValuePair<int, DateTimeOffset>> Departed()
    {
        var cutoff = Cutoff;
        lock (m_Lock)
        {
            return Offline(cutoff).ConvertAll(seen => KeyValuePair.Create(seen.Id, seen.At));
        }
    }

    /// <summary>Forgets a departure, unless the player has come back since.</summary>
    public void Forget(KeyValuePair<int, DateTimeOffset> departure)
    {
        lock (m_Lock)
        {
            if (m_ById.TryGetValue(departure.Key, out var node) && node.Value.At == departure.Value)
            {
                m_ById.Remove(departure.Key);
                m_ByTime.Remove(node);
                m_Ids.RemoveAt(m_Ids.BinarySearch(departure.Key));
            }
        }
    }

    private DateTimeOffset Cutoff => time.GetUtcNow() - s_OnlineFor;

    private bool IsOnline(int playerId, DateTimeOffset cutoff) => m_ById.TryGetValue(playerId, out var node) && node.Value.At > cutoff;

    /// <summary>Those whose last request is at the cutoff or before it: from the front while the order holds, else all walked.</summary>
    private List<(int Id, DateTimeOffset At)> Offline(DateTimeOffset cutoff)
    {
        var offline = new List<(int Id, DateTimeOffset At)>();
        if (!m_Unordered)
        {
            for (var node = m_ByTime.First; node is not null && node.Value.At <= cutoff; node = node.Next)
            {
                offline.Add(node.Value);
            }

            return offline;
        }

        var ordered = true;
        var previous = DateTimeOffset.MinValue;
        foreach (var seen in m_ByTime)
        {
            ordered &= seen.At >= previous;
            previous = seen.At;
            if (seen.At <= cutoff)
            {
                offline.Add(seen);
            }
        }

        m_Unordered = !ordered;
        return offline;
    }
}
