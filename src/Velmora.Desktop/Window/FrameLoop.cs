/*
 * Drives the app from one thread: each round runs a frame, then handles SDL events until the next
 * frame is due. Events go to the input translator, except those that stop the loop, call for a
 * full repaint or merely wake it. Other threads reach the loop through the volatile stop flag and
 * through a wake event pushed when work is posted. Construct it on the thread that will call Run,
 * since that thread's id decides which posts need a wake.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Window;

/// <summary>
/// Runs the app's frames until the window is closed or the process is told to end. Frames come at the display's target
/// rate while something happens and slow down when nothing does; between them the thread sleeps on SDL's event queue.
/// </summary>
internal sealed unsafe class FrameLoop : IDisposable
{
    /// <summary>
    /// After a quarter of a second without input or a changed picture, frames come 50 ms apart, or
    /// 20 a second.
    /// </summary>
    private const double IdleAfterSeconds = 0.25;
    private const double IdleFrameSeconds = 0.05;

    private readonly AppRuntime m_App;
    private readonly AppWindow m_Window;
    private readonly InputEvents m_Input;
    private readonly PosixSignalRegistration[] m_Signals;
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly int m_MainThread = Environment.CurrentManagedThreadId;
    private readonly uint m_WakeEvent = SDL_RegisterEvents(1);
    private double m_LastActivity;
    private bool m_NeedsWholePicture;
    private bool m_Paused;
    /// <summary>
    /// 1 while a wake event is queued and unhandled, otherwise 0.
    /// </summary>
    private int m_WakePending;
    private volatile bool m_Stopping;

    public FrameLoop(AppRuntime app, AppWindow window)
    {
        (m_App, m_Window) = (app, window);
        m_Input = new InputEvents(app.Input, window);
        m_Signals = [StopOn(PosixSignal.SIGINT), StopOn(PosixSignal.SIGTERM), StopOn(PosixSignal.SIGHUP)];
        app.Scheduler.Posted += Wake;
    }

    private double Now => m_Clock.Elapsed.TotalSeconds;

    public void Run()
    {
        // The window appears only once there is a picture for it.
        m_App.Start();
        m_App.Tick();
        m_App.Screen.Draw();
        m_Window.Show();
        // The damage from the first Draw was never presented, so the next frame must show
        // everything.
        m_NeedsWholePicture = true;
        while (!m_Stopping)
        {
            var began = Now;
            RunFrame();
            WaitForFrameAfter(began);
        }
    }

    /// <summary>Ends the loop after the present frame. Safe from any thread.</summary>
    public void Stop() => m_Stopping = true;

    public void Dispose()
    {
        m_App.Scheduler.Posted -= Wake;
        Array.ForEach(m_Signals, signal => signal.Dispose());
    }

    // A second signal is left to the system, which ends even a program that hangs.
    private PosixSignalRegistration StopOn(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // Cancelling keeps the process alive for an orderly end. Once the loop is stopping, the
        // signal keeps its default effect.
        context.Cancel = !m_Stopping;
        Stop();
    });

    private void RunFrame()
    {
        if (m_Paused != m_Window.IsMinimised)
        {
            m_Paused = !m_Paused;
            m_App.SetPaused(m_Paused);
        }

        m_Window.ReadSize();
        m_App.Tick();
        if (!m_Paused)
        {
            Draw();
        }
    }

    private void Draw()
    {
        var damage = m_App.Screen.Draw();
        var picture = m_App.Screen.Pixels;
        // Null damage means nothing changed, so nothing is presented and the idle clock runs on.
        if ((m_NeedsWholePicture ? picture.Info.Rect : damage) is { } area)
        {
            m_Window.Present(picture, area);
            m_NeedsWholePicture = false;
            m_LastActivity = Now;
        }
    }

    private void WaitForFrameAfter(double began)
    {
        // A target of zero or less counts as one frame a second, which avoids dividing by zero.
        var frameSeconds = 1.0 / Math.Max(m_Window.TargetFrameRate, 1);
        SDL_Event e;
        while (true)
        {
            while (SDL_PollEvent(&e))
            {
                Handle(e);
            }

            // Judged again after each batch of events, so input or posted work during an idle wait
            // shortens it to the normal frame time.
            var isIdle = began - m_LastActivity > IdleAfterSeconds && !m_App.Scheduler.HasPosted;
            // At a target of 60 the wait is about 16.7 ms, or 50 ms when idle. At a target of 10
            // it stays 100 ms, because idling must not speed frames up.
            var left = began + (isIdle ? Math.Max(IdleFrameSeconds, frameSeconds) : frameSeconds) - Now;
            // The null argument leaves the event queued for the poll above. Rounding up turns 0.4
            // ms into 1 ms, where 0 would return at once and spin.
            if (left <= 0 || m_Stopping || !SDL_WaitEventTimeout(null, (int)Math.Ceiling(left * 1000)))
            {
                return;
            }
        }
    }

    private void Handle(in SDL_Event e)
    {
        if (e.type == m_WakeEvent)
        {
            // Cleared before the next Tick, so a later post can push a new wake. A wake doesn't
            // count as activity.
            Volatile.Write(ref m_WakePending, 0);
            return;
        }

        m_LastActivity = Now;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                Stop();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED
                or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                m_NeedsWholePicture = true;
                break;
            default:
                m_Input.Forward(e);
                break;
        }
    }

    private void Wake()
    {
        // Posts from the loop's own thread need no wake, as it isn't asleep. From other threads,
        // only the one that turns 0 into 1 pushes an event, so a burst of posts queues one.
        if (Environment.CurrentManagedThreadId != m_MainThread && Interlocked.Exchange(ref m_WakePending, 1) == 0)
        {
            var wake = new SDL_Event { type = m_WakeEvent };
            SDL_PushEvent(&wake);
        }
    }
}
