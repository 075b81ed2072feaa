using System.Collections.Concurrent;
using System.Diagnostics;
using Velmora.App;
using Velmora.Runtime;
using Velmora.Testing;

namespace Velmora.Bench.Latency;

/// <summary>A whole app on the real clock, with a thread of its own that runs and draws 60 frames a second into memory.</summary>
internal sealed class LiveApp : IDisposable
{
    private static readonly TimeSpan s_FrameTime = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<Action> m_BeforeFrame = new();
    private readonly List<(Func<bool> Condition, TaskCompletionSource<long> Seen)> m_Watches = [];
    private readonly Thread m_Thread;
    private volatile bool m_Stopping;

    public LiveApp(Uri server)
    {
        var options = new RuntimeOptions(Devices.AsSet()) { LogSink = ReportErrors };
        Runtime = VelmoraApp.Create(new VelmoraSettings { Server = server }, options);
        m_Thread = new Thread(RunFrames);
        m_Thread.Start();
    }

    public AppRuntime Runtime { get; }

    public MemoryDevices Devices { get; } = new(new MemoryDisplay());

    /// <summary>Runs code as the app just before its next frame, which is when a window hands its events over.</summary>
    public void Do(Action action) => m_BeforeFrame.Enqueue(action);

    /// <summary>Gives the timestamp at which the first frame that meets the condition had been drawn.</summary>
    public Task<long> Until(Func<bool> condition)
    {
        var seen = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        Do(() => m_Watches.Add((condition, seen)));
        return seen.Task.WaitAsync(s_Patience);
    }

    public void Dispose()
    {
        m_Stopping = true;
        m_Thread.Join();
        Runtime.Dispose();
    }

    private static void ReportErrors(LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Error)
        {
            Console.Error.WriteLine(entry.Message);
        }
    }

    private void RunFrames()
    {
        using var scope = Runtime.Enter();
        Runtime.Start();
        while (!m_Stopping)
        {
            var began = Stopwatch.GetTimestamp();
            while (m_BeforeFrame.TryDequeue(out var action))
            {
                action();
            }

            Runtime.Tick();
            Runtime.Screen.Draw();
            m_Watches.RemoveAll(watch => watch.Condition() && watch.Seen.TrySetResult(Stopwatch.GetTimestamp()));
            if (s_FrameTime - Stopwatch.GetElapsedTime(began) is { Ticks: > 0 } rest)
            {
                Thread.Sleep(rest);
            }
        }
    }
}
