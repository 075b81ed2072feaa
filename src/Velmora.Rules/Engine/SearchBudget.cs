using System.Runtime.CompilerServices;

namespace Velmora.Rules.Engine;

/// <summary>The nodes and the time that one search may spend.</summary>
internal struct SearchBudget(TimeProvider clock, long timeLimitMs, int nodeLimit)
{
    private const int NodesBetweenChecks = 1024;

    private readonly long m_StartedAt = clock.GetTimestamp();

    public int Nodes { get; private set; }

    public bool IsSpent { get; private set; }

    /// <summary>A further depth takes several times as long as all before it, so it needs two thirds of the time.</summary>
    public readonly bool HasTimeToDeepen => ElapsedMs * 3 <= timeLimitMs;

    private readonly long ElapsedMs => (long)clock.GetElapsedTime(m_StartedAt).TotalMilliseconds;

    /// <summary>Counts a node; false once the budget is spent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TrySpendNode()
    {
        if (++Nodes % NodesBetweenChecks == 0)
        {
            CheckTime();
        }

        return !IsSpent;
    }

    private void CheckTime() => IsSpent = Nodes > nodeLimit || ElapsedMs > timeLimitMs;
}
