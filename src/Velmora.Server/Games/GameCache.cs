using System.Collections.Concurrent;

namespace Velmora.Server.Games;

/// <summary>
/// Games as the last commit left them, so that the match screen's polls read a game without a query. The write gate tells it
/// of every changed game row before the change is answered, whichever write made it, so a poll that follows an answered write
/// sees that write. Each reader gets a copy of its own. It keeps only games that exist, and at most <see cref="MaxGames"/> of
/// them: an id that is asked for and not found leaves nothing behind.
/// </summary>
internal sealed class GameCache : IRowWatcher
{
    /// <summary>Games kept at most; one more sends the quarter that were read longest ago.</summary>
    private const int MaxGames = 100_000;

    private readonly int m_Capacity;
    private readonly ConcurrentDictionary<int, Entry> m_Entries = new();
    private readonly Lock m_Trimming = new();

    // The games in m_Entries, not counting the marks of reads under way.
    private int m_Kept;

    // Counts reads, to tell which games were read longest ago.
    private long m_Reads;

    public GameCache()
        : this(MaxGames)
    {
    }

    internal GameCache(int capacity) => m_Capacity = capacity;

    public string Table => "Game";

    /// <summary>The entries held now, games and the marks of reads under way alike.</summary>
    internal int Count => m_Entries.Count;

    /// <summary>A copy of the game as last committed, if memory holds it; nothing is loaded.</summary>
    public Game? Peek(int gameId) => m_Entries.TryGetValue(gameId, out var entry) && entry.Game is { } kept ? kept.Copy() : null;

    /// <summary>The game, from memory, or from <paramref name="load"/> when it isn't there or changed since it was read.</summary>
    public Game? Read(int gameId, Func<Game?> load)
    {
        var entry = m_Entries.GetOrAdd(gameId, static _ => new Entry(null));
        if (entry.Game is { } kept)
        {
            entry.LastRead = Interlocked.Increment(ref m_Reads);
            return kept.Copy();
        }

        // The mark is kept only while the load runs, and the game only if no commit changed it in the meantime: a change takes
        // the mark away, and a game that was loaded from before that change is then not put back.
        Game? game = null;
        try
        {
            game = load();
        }
        finally
        {
            if (game is null)
            {
                m_Entries.TryRemove(KeyValuePair.Create(gameId, entry));
            }
        }

        if (game is not null
            && m_Entries.TryUpdate(gameId, new Entry(game.Copy()) { LastRead = Interlocked.Increment(ref m_Reads) }, entry)
            && Interlocked.Increment(ref m_Kept) > m_Capacity)
        {
            Trim();
        }

        return game;
    }

    public void Changed(IReadOnlyCollection<long> rowIds)
    {
        foreach (var rowId in rowIds)
        {
            if (m_Entries.TryRemove((int)rowId, out var gone) && gone.Game is not null)
            {
                Interlocked.Decrement(ref m_Kept);
            }
        }
    }

    /// <summary>Lets go of the quarter of the games that were read longest ago.</summary>
    private void Trim()
    {
        lock (m_Trimming)
        {
            if (Volatile.Read(ref m_Kept) <= m_Capacity)
            {
                return;
            }

            var kept = m_Entries.Where(pair => pair.Value.Game is not null).ToArray();
            var reads = Array.ConvertAll(kept, pair => pair.Value.LastRead);
            Array.Sort(reads, kept);
            var dropping = Math.Max(1, kept.Length - (m_Capacity - (m_Capacity / 4)));
            foreach (var pair in kept.AsSpan(0, Math.Min(dropping, kept.Length)))
            {
                if (m_Entries.TryRemove(pair))
                {
                    Interlocked.Decrement(ref m_Kept);
                }
            }
        }
    }

    /// <summary>A game as read, or a mark that it is being read. Compared by reference.</summary>
    private sealed class Entry(Game? game)
    {
        public Game? Game { get; } = game;

        /// <summary>When it was last read, in the cache's count of reads. Only ever compared, so a late write does no harm.</summary>
        public long LastRead { get; set; }
    }
}
