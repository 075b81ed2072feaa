namespace Velmora.Server.Storage;

/// <summary>
/// Counts the changes that a copy in memory hears of, so that a value loaded from before a change is not kept after it: a
/// reader takes <see cref="Now"/> before it loads, and keeps what it loaded only if no change came in between.
/// </summary>
internal sealed class ChangeCount
{
    private readonly Lock m_Lock = new();
    private long m_Changes;

    /// <summary>The changes heard so far; taken before a load.</summary>
    public long Now => Volatile.Read(ref m_Changes);

    /// <summary>Runs <paramref name="keep"/> if no change has been heard since <paramref name="before"/>.</summary>
    public void KeepIfNoneSince(long before, Action keep)
    {
        lock (m_Lock)
        {
            if (m_Changes == before)
            {
                keep();
            }
        }
    }

    /// <summary>Hears of a change, and applies it to the copy while nothing can be kept.</summary>
    public void Change(Action apply)
    {
        lock (m_Lock)
        {
            m_Changes++;
            apply();
        }
    }
}
