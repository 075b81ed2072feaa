namespace Velmora.Runtime;

/// <summary>The app's time in seconds since its start, read once per frame so that a whole frame sees one instant.</summary>
public sealed class FrameClock
{
    private readonly long m_Started;

    internal FrameClock(TimeProvider provider)
    {
        Provider = provider;
        m_Started = provider.GetTimestamp();
    }

    /// <summary>The source of time, for dates and for stopwatches that run within a frame.</summary>
    public TimeProvider Provider { get; }

    public long Frame { get; private set; }

    /// <summary>Real (unscaled) time.</summary>
    public double Real { get; private set; }

    public double RealDelta { get; private set; }

    /// <summary>Game time, which passes at <see cref="Scale"/> times the real rate.</summary>
    public double Game { get; private set; }

    public double GameDelta { get; private set; }

    public double Scale { get; set; } = 1;

    internal void BeginFrame()
    {
        var now = Provider.GetElapsedTime(m_Started).TotalSeconds;
        RealDelta = now - Real;
        Real = now;
        GameDelta = RealDelta * Scale;
        Game += GameDelta;
        Frame++;
    }
}
