using Velmora.Server.Hosting;

namespace Velmora.Server.Tests.Support;

/// <summary>Takes turns at a gate and keeps them until released, so that whatever comes next has to wait.</summary>
internal sealed class HeldTurns : IDisposable
{
    private readonly ManualResetEventSlim m_Go = new();
    private readonly Task[] m_Jobs;

    public HeldTurns(FairTurns turns, int count)
    {
        using var started = new CountdownEvent(count);
        m_Jobs = [.. Enumerable.Range(0, count).Select(_ => Task.Run(() => turns.RunAsync(IPAddress.Loopback, () =>
        {
            started.Signal();
            return m_Go.Wait(TimeSpan.FromMinutes(1));
        }, default)))];
        Assert.True(started.Wait(TimeSpan.FromMinutes(1)));
    }

    /// <summary>Waits until so many jobs wait, as they do once the server has read their requests, or has seen their callers go.</summary>
    public static async Task UntilQueued(FairTurns turns, int count)
    {
        for (var waited = TimeSpan.Zero; turns.Queued != count; waited += TimeSpan.FromMilliseconds(10))
        {
            Assert.True(waited < TimeSpan.FromSeconds(30), $"{turns.Queued} jobs wait, not {count}.");
            await Task.Delay(TimeSpan.FromMilliseconds(10));
        }
    }

    public Task Release()
    {
        m_Go.Set();
        return Task.WhenAll(m_Jobs);
    }

    public void Dispose()
    {
        m_Go.Set();
        Task.WaitAll(m_Jobs, TimeSpan.FromMinutes(1));
        m_Go.Dispose();
    }
}
