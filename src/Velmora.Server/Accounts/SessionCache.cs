using System.Collections.Concurrent;

namespace Velmora.Server.Accounts;

/// <summary>
/// Sessions as the database holds them, so that a request's token is checked without a query. The write gate tells it of every
/// token row that this process changes, before the change is answered, and <see cref="ForeignWrites"/> of a write by any other
/// process, such as the operator's <c>suspend</c>, which ends sessions; it is trusted only while nothing else has happened
/// since, so a request that follows an answered sign-out, or a suspension whose command has returned, is refused. A session
/// carries its expiry, which is checked on every request. Sessions that are not found are not kept.
/// </summary>
internal sealed class SessionCache : IRowWatcher
{
    /// <summary>Sessions kept at most; one more lets go of them all, and the next requests read them again.</summary>
    private const int MaxSessions = 200_000;

    private readonly ForeignWrites m_Foreign;
    private readonly ConcurrentDictionary<string, Session> m_ByHash = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<long, string> m_ByRow = new();
    private readonly ChangeCount m_Changes = new();

    public SessionCache(ForeignWrites foreign)
    {
        m_Foreign = foreign;
        foreign.Listen(Clear);
    }

    public string Table => "Token";

    /// <summary>
    /// The player whose live session has this hash, from memory when it can be trusted, or else from <paramref name="load"/>,
    /// which reads the session's row.
    /// </summary>
    public int? OwnerOf(string hash, DateTimeOffset now, Func<Session?> load)
    {
        var changes = m_Changes.Now;
        if (!m_Foreign.NoneSinceLooked())
        {
            return Live(load(), now);
        }

        if (m_ByHash.TryGetValue(hash, out var kept))
        {
            return Live(kept, now);
        }

        var session = load();
        if (session is not null)
        {
            m_Changes.KeepIfNoneSince(changes, () =>
            {
                if (m_ByHash.Count < MaxSessions)
                {
                    m_ByHash[hash] = session;
                    m_ByRow[session.RowId] = hash;
                }
            });
        }

        return Live(session, now);
    }

    public void Changed(IReadOnlyCollection<long> rowIds) => m_Changes.Change(() =>
    {
        foreach (var rowId in rowIds)
        {
            if (m_ByRow.TryRemove(rowId, out var hash))
            {
                m_ByHash.TryRemove(hash, out _);
            }
        }
    });

    private void Clear() => m_Changes.Change(() =>
    {
        m_ByHash.Clear();
        m_ByRow.Clear();
    });

    private static int? Live(Session? session, DateTimeOffset now) => session?.ExpiresAt > now ? session.PlayerId : null;

    /// <summary>A session's row: which row it is, whose, and until when.</summary>
    internal sealed record Session(long RowId, int PlayerId, DateTimeOffset ExpiresAt);
}
