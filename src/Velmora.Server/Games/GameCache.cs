using System.Collections.Concurrent;

namespace Velmora.Server.Games;

/// <summary>
/// Games as the last commit left them, so that the match screen's polls read a game without a query. The write gate tells it
/// of every changed game row before the change is answered, whichever write made it, so a poll that follows an answered write
/// sees that write. Each reader gets a copy of its own.
/// </summary>
internal sealed class GameCache : IRowWatcher
{
    /// <summary>Games kept at most; past that the cache starts afresh, and fills again with the games that are asked for.</summary>
    private const int MaxGames = 100_000;

    private readonly ConcurrentDictionary<int, Entry> m_Entries = new();
    private int m_Changes;

    public string Table => "Game";

    /// <summary>The game, from memory, or from <paramref name="load"/> when it isn't there or changed since it was read.</summary>
    public Game? Read(int gameId, Func<Game?> load)
    {
        var entry = m_Entries.GetOrAdd(gameId, static _ => new Entry(null));
        if (entry.Game is { } kept)
        {
            return kept.Copy();
        }

        // Kept only if no commit changed the game since the entry was taken: a change replaces the entry.
        var game = load();
        if (game is not null)
        {
            m_Entries.TryUpdate(gameId, new Entry(game.Copy()), entry);
        }

        return game;
    }

    public void Changed(IReadOnlyCollection<long> rowIds)
    {
        foreach (var rowId in rowIds)
        {
            m_Entries[(int)rowId] = new Entry(null);
        }

        // Counting is slow on a concurrent dictionary, so it is done now and then.
        if ((m_Changes += rowIds.Count) > MaxGames)
        {
            m_Changes = 0;
            if (m_Entries.Count > MaxGames)
            {
                m_Entries.Clear();
            }
        }
    }

    /// <summary>A game as read, or a mark that it must be read again. Compared by reference.</summary>
    private sealed class Entry(Game? game)
    {
        public Game? Game { get; } = game;
    }
}
