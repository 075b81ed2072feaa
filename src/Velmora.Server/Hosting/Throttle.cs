namespace Velmora.Server.Hosting;

/// <summary>
/// Allows each key so many uses within a sliding window, in memory. The framework's limiters can't be given a clock, and
/// can't hand a use back. A limit that is shared through the services is a subclass, which gives it a name.
/// </summary>
internal class Throttle<TKey>(TimeProvider time, int limit, TimeSpan window)
    where TKey : notnull
{
    private readonly Lock m_Lock = new();
    private readonly Dictionary<TKey, List<DateTimeOffset>> m_Uses = [];
    private DateTimeOffset m_NextSweep;

    /// <summary>The keys held now.</summary>
    internal int Keys
    {
        get
        {
            lock (m_Lock)
            {
                return m_Uses.Count;
            }
        }
    }

    /// <summary>Counts one use, unless the key has none left.</summary>
    public bool TryTake(TKey key)
    {
        lock (m_Lock)
        {
            var now = time.GetUtcNow();
            ForgetIdleKeys(now);
            if (!m_Uses.TryGetValue(key, out var uses))
            {
                // A refusal keeps no key: attempts under keys made up at will, such as e-mail addresses, leave nothing behind.
                if (limit <= 0)
                {
                    return false;
                }

                m_Uses[key] = uses = [];
            }

            uses.RemoveRange(0, uses.TakeWhile(use => use + window <= now).Count());
            if (uses.Count >= limit)
            {
                return false;
            }

            uses.Add(now);
            return true;
        }
    }

    /// <summary>
    /// Inside a write: whether the key has a use left, which is counted once the write is on disk. So a write that is undone,
    /// or lost, counts none, and the writes behind it see the use counted.
    /// </summary>
    public bool TryTakeOnCommit(VelmoraDb db, TKey key)
    {
        if (WaitFor(key) != TimeSpan.Zero)
        {
            return false;
        }

        db.AfterCommit(() => TryTake(key));
        return true;
    }

    /// <summary>How long until the key has a use to spare: zero when it has one now, and null under a limit of none at all.</summary>
    public TimeSpan? WaitFor(TKey key)
    {
        if (limit <= 0)
        {
            return null;
        }

        lock (m_Lock)
        {
            if (!m_Uses.TryGetValue(key, out var uses) || uses.Count < limit)
            {
                return TimeSpan.Zero;
            }

            // Room comes back when all but limit - 1 of the counted uses have left the window.
            var wait = uses[uses.Count - limit] + window - time.GetUtcNow();
            return wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
        }
    }

    /// <summary>This key of this limit, to be applied together with others.</summary>
    public ThrottleUse For(TKey key) => new(() => TryTake(key), () => GiveBack(key), () => WaitFor(key));

    /// <summary>Uncounts the latest use, for an attempt that turned out not to be of the limited kind.</summary>
    public void GiveBack(TKey key)
    {
        lock (m_Lock)
        {
            if (m_Uses.TryGetValue(key, out var uses) && uses.Count > 0)
            {
                uses.RemoveAt(uses.Count - 1);
                if (uses.Count == 0)
                {
                    m_Uses.Remove(key);
                }
            }
        }
    }

    private void ForgetIdleKeys(DateTimeOffset now)
    {
        if (now < m_NextSweep)
        {
            return;
        }

        m_NextSweep = now + window;
        foreach (var (key, uses) in m_Uses)
        {
            if (uses.Count == 0 || uses[^1] + window <= now)
            {
                m_Uses.Remove(key);
            }
        }
    }
}

/// <summary>One key of one <see cref="Throttle{TKey}"/>.</summary>
internal readonly record struct ThrottleUse(Func<bool> TryTake, Action GiveBack, Func<TimeSpan?> Wait)
{
    /// <summary>How long until every one of the limits has a use to spare; null when one of them never will.</summary>
    public static TimeSpan? WaitForAll(params ReadOnlySpan<ThrottleUse> uses)
    {
        var longest = TimeSpan.Zero;
        foreach (var use in uses)
        {
            if (use.Wait() is not { } wait)
            {
                return null;
            }

            longest = wait > longest ? wait : longest;
        }

        return longest;
    }

    /// <summary>
    /// Counts one use against every limit, or, when one of them has none left, against none: an attempt that one limit refuses
    /// must not use up the others.
    /// </summary>
    public static bool TryTakeAll(params ReadOnlySpan<ThrottleUse> uses)
    {
        for (var i = 0; i < uses.Length; i++)
        {
            if (!uses[i].TryTake())
            {
                foreach (var taken in uses[..i])
                {
                    taken.GiveBack();
                }

                return false;
            }
        }

        return true;
    }
}
