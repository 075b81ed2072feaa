using System.Collections.Concurrent;
using Velmora.Server.Accounts;

namespace Velmora.Server.Training;

/// <summary>Who is playing the computer just now, in memory.</summary>
internal sealed class ComputerActivity(TimeProvider time) : IActivitySource
{
    // The app pings every twenty seconds while the board is on show, so this allows for one missed.
    private static readonly TimeSpan s_BusyFor = TimeSpan.FromSeconds(45);

    private readonly ConcurrentDictionary<int, DateTimeOffset> m_BusyUntil = new();

    public Activity Activity => Activity.Computer;

    public void Touch(int playerId) => m_BusyUntil[playerId] = time.GetUtcNow() + s_BusyFor;

    public void Forget(int playerId) => m_BusyUntil.TryRemove(playerId, out _);

    public IEnumerable<int> BusyAmong(IReadOnlyCollection<int> playerIds) =>
        playerIds.Where(id => m_BusyUntil.GetValueOrDefault(id) > time.GetUtcNow());
}
