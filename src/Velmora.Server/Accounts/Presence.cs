using System.Collections.Concurrent;

namespace Velmora.Server.Accounts;

/// <summary>
/// Who is online: the players who made a request in the last two minutes. It lives in memory, so polls write nothing.
/// </summary>
internal sealed class Presence(TimeProvider time)
{
    private static readonly TimeSpan s_OnlineFor = TimeSpan.FromMinutes(2);

    private static readonly Comparer<(long Distance, int Id)> s_FarthestFirst = Comparer<(long Distance, int Id)>.Create((a, b) => b.CompareTo(a));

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
    /// How many are online, and, in no order, the <paramref name="count"/> of them other than <paramref name="playerId"/> whose
    /// ids are nearest to it, the lower where two are as near: those who joined at about the same time. It takes one pass, and
    /// keeps only the nearest found so far, however many are online.
    /// </summary>
    public (int Online, List<int> Nearest) NearestTo(int playerId, int count)
    {
        var cutoff = Cutoff;
        var online = 0;

        // The farthest of those kept comes out first, so that a nearer one can take its place.
        var nearest = new PriorityQueue<int, (long Distance, int Id)>(count + 1, s_FarthestFirst);
        foreach (var (id, seen) in m_LastRequests)
        {
            if (seen <= cutoff)
            {
                continue;
            }

            online++;
            var key = (Math.Abs((long)id - playerId), id);
            if (id == playerId || count <= 0)
            {
                continue;
            }

            if (nearest.Count < count)
            {
                nearest.Enqueue(id, key);
            }
            else if (nearest.TryPeek(out _, out var farthest) && key.CompareTo(farthest) < 0)
            {
                nearest.DequeueEnqueue(id, key);
            }
        }

        return (online, [.. nearest.UnorderedItems.Select(item => item.Element)]);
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
