namespace Velmora.Runtime.Scenes;

/// <summary>A component that takes part in the frame loop and owns routines.</summary>
public abstract class Behaviour : Component
{
    private bool m_Started;

    /// <summary>Routines remember the value they were started under, and end when it moves on.</summary>
    internal int RoutineGeneration { get; private set; }

    /// <summary>
    /// Starts a routine. Its first step runs at once and every later step on the main thread, until it ends, is
    /// stopped, or this component is destroyed.
    /// </summary>
    public Routine StartRoutine(Func<Task> body) => Routine.Start(this, body);

    /// <summary>Calls <paramref name="action"/> after a first delay and then once a period, in game time.</summary>
    public Routine Repeat(Action action, double firstDelay, double period) => StartRoutine(async () =>
    {
        await Routine.WaitGameTime(firstDelay);
        while (true)
        {
            Runtime.Guard(action);
            await Routine.WaitGameTime(period);
        }
    });

    public void StopAllRoutines() => RoutineGeneration++;

    internal void EnsureStarted()
    {
        if (!m_Started)
        {
            m_Started = true;
            Start();
        }
    }

    internal void RunUpdate()
    {
        EnsureStarted();
        Update();
    }

    internal void RunLateUpdate()
    {
        if (m_Started)
        {
            LateUpdate();
        }
    }

    internal void RunPause(bool paused) => OnPause(paused);

    /// <summary>Runs once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Runs after every update and routine of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>The app went to the background, or came back.</summary>
    protected virtual void OnPause(bool paused)
    {
    }
}
