using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;

namespace Velmora.Testing;

/// <summary>
/// Runs any number of apps in step on one virtual clock. Time stands still while a request is under way, so a test
/// sees the same order of events on a fast machine and a slow one, and nothing ever sleeps.
/// </summary>
public class Rig : IAsyncDisposable
{
    public const double FrameSeconds = 0.05;

    private const int MaxFramesToSettle = 2000;

    /// <summary>Only a hang ever reaches this.</summary>
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(90);

    private readonly List<Driver> m_Drivers = [];
    private readonly Channel<bool> m_News = Channel.CreateBounded<bool>(1);

    /// <summary>Starts at noon on a Monday, far from any change of day.</summary>
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero));

    /// <summary>Runs one frame of every app, and then as many more as it takes for their requests to be answered.</summary>
    public async Task Step(double seconds = FrameSeconds)
    {
        // A request sent since the last frame, from a test's own code, is answered before any time passes.
        await Settle();
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        await TimePassed();
        m_Drivers.ForEach(driver => driver.Tick());
        await Settle();
    }

    /// <summary>Lets time pass frame by frame. To leap over a long wait, give <see cref="Step"/> all of it instead.</summary>
    public async Task Pass(double seconds)
    {
        for (var left = seconds; left > 0; left -= FrameSeconds)
        {
            await Step();
        }
    }

    /// <summary>Lets time pass until a condition holds, and fails if it doesn't within that many virtual seconds.</summary>
    public async Task Until(Func<bool> condition, Func<string>? failure = null, double within = 10)
    {
        for (var left = within; !condition(); left -= FrameSeconds)
        {
            if (left <= 0)
            {
                throw new TimeoutException($"After {within} s: {failure?.Invoke() ?? "the condition still doesn't hold."}");
            }

            await Step();
        }
    }

    /// <summary>
    /// Waits for a condition while the clock stands still: for what a socket brings unasked, and to prove that no timer is needed.
    /// </summary>
    public async Task UntilAtOnce(Func<bool> condition)
    {
        await Settle();
        while (!condition())
        {
            await NextNews();
            await Settle();
        }
    }

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        foreach (var driver in m_Drivers.ToArray())
        {
            driver.Quit();
        }

        return ValueTask.CompletedTask;
    }

    internal void Add(Driver driver)
    {
        m_Drivers.Add(driver);
        driver.Runtime.Scheduler.Posted += Wake;
        driver.Wire.ReplyHeld += Wake;
    }

    internal bool Remove(Driver driver) => m_Drivers.Remove(driver);

    /// <summary>Lets whatever else runs on the clock catch up before the apps' next frame.</summary>
    protected virtual Task TimePassed() => Task.CompletedTask;

    private void Wake() => m_News.Writer.TryWrite(true);

    private Task<bool> NextNews() => m_News.Reader.ReadAsync().AsTask().WaitAsync(s_Patience);

    private async Task Settle()
    {
        for (var frames = 0; frames < MaxFramesToSettle; frames++)
        {
            if (m_Drivers.Find(driver => driver.Runtime.Scheduler.HasPosted) is { } ready)
            {
                ready.Tick();
            }
            else if (m_Drivers.Exists(driver => driver.Runtime.Scheduler.Pending > driver.Wire.HeldReplies))
            {
                await NextNews();
            }
            else
            {
                return;
            }
        }

        throw new InvalidOperationException("An app keeps starting new work although no time passes.");
    }
}
