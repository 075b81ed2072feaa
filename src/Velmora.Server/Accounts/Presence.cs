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
