using System.Collections.Concurrent;

namespace Velmora.Server.Games;

/// <summary>
/// The id of the newest chat message of each game that has been polled, so that a poll with nothing new, which most are, is
/// answered without a query. A message sent here is noted with its game inside its write, and the write gate tells of its row
/// before the write is answered, so a poll that follows an answered message sees it. A change to a row that was not noted,
/// such as a player's messages erased, or a write by another process, lets go of every game, which is then read again.
/// </summary>
internal sealed class ChatCache : IRowWatcher
{
    /// <summary>Games kept at most; one more lets go of them all.</summary>
    private const int MaxGames = 100_000;

    private readonly ForeignWrites m_Foreign;
    private readonly ConcurrentDictionary<int, int> m_NewestByGame = new();
    private readonly ConcurrentDictionary<long, int> m_GameBySending = new();
    private readonly ChangeCount m_Changes = new();

    public ChatCache(ForeignWrites foreign)
    {
        m_Foreign = foreign;
        foreign.Listen(Clear);
    }

    public string Table => "ChatMessage";

    /// <summary>
    /// True when the game has no message after <paramref name="afterId"/>; false when it may have, and the caller reads them.
    /// <paramref name="loadNewest"/> reads the id of the game's newest message, or 0 for none.
    /// </summary>
    public bool NoneAfter(int gameId, int afterId, Func<int> loadNewest)
    {
        var changes = m_Changes.Now;
        if (!m_Foreign.NoneSinceLooked())
        {
            return false;
        }

        if (!m_NewestByGame.TryGetValue(gameId, out var newest))
        {
            var loaded = newest = loadNewest();
            m_Changes.KeepIfNoneSince(changes, () =>
            {
                if (m_NewestByGame.Count < MaxGames)
                {
                    m_NewestByGame[gameId] = loaded;
                }
            });
        }

        return afterId >= newest;
    }

    /// <summary>Notes, inside the write that adds it, the game of a message that now has its id.</summary>
    public void Sending(int messageId, int gameId) => m_GameBySending[messageId] = gameId;

    public void Changed(IReadOnlyCollection<long> rowIds) => m_Changes.Change(() =>
    {
        var unknown = false;
        foreach (var rowId in rowIds)
        {
            if (!m_GameBySending.TryRemove(rowId, out var gameId))
            {
                unknown = true;
            }
            else if (m_NewestByGame.TryGetValue(gameId, out var newest) && rowId > newest)
            {
                // A message undone with its write may be among them: an id that is too high only sends polls to the database.
                m_NewestByGame[gameId] = (int)rowId;
            }
        }

        if (unknown)
        {
            m_NewestByGame.Clear();
        }
    });

    private void Clear() => m_Changes.Change(m_NewestByGame.Clear);
}
