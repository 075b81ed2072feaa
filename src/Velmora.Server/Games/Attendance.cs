using System.Collections.Concurrent;

namespace Velmora.Server.Games;

/// <summary>Whether a player is at the board.</summary>
internal enum Whereabouts
{
    Online,
    Unavailable,
    Unknown,
}

/// <summary>Who has lately asked about each game, in memory: its two players, and whoever else is watching it.</summary>
internal sealed class Attendance(TimeProvider time)
{
    // An app at the board asks every two seconds, so this is several polls missed.
    private static readonly TimeSpan s_PresentFor = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_KeptFor = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<int, ConcurrentDictionary<int, DateTimeOffset>> m_Games = new();
    private readonly DateTimeOffset m_WatchingSince = time.GetUtcNow();
    private DateTimeOffset m_NextSweep;

    public void Touch(int gameId, int playerId) => m_Games.GetOrAdd(gameId, _ => new(1, 2))[playerId] = time.GetUtcNow();

    /// <summary>A player who hasn't had the time to show up, since the game or the server started, is unknown.</summary>
    public (Whereabouts Where, TimeSpan Silence) Of(Game game, int playerId)
    {
        var lastSeen = game.StartedAt > m_WatchingSince ? game.StartedAt.Value : m_WatchingSince;
        var seen = false;
        if (m_Games.TryGetValue(game.Id, out var visitors) && visitors.TryGetValue(playerId, out var lastVisit))
        {
            (lastSeen, seen) = (lastVisit, true);
        }

        var silence = time.GetUtcNow() - lastSeen;
        return (silence >= s_PresentFor ? Whereabouts.Unavailable : seen ? Whereabouts.Online : Whereabouts.Unknown, silence);
    }

    public int ViewersOf(Game game)
    {
        var cutoff = time.GetUtcNow() - s_PresentFor;
        return m_Games.TryGetValue(game.Id, out var visitors)
            ? visitors.Count(visit => visit.Value > cutoff && !game.Seats(visit.Key))
            : 0;
    }

    public void ForgetIdleGames()
    {
        var now = time.GetUtcNow();
        if (now < m_NextSweep)
        {
            return;
        }

        m_NextSweep = now + s_KeptFor;
        foreach (var game in m_Games.Where(game => game.Value.All(visit => visit.Value + s_KeptFor <= now)))
        {
            m_Games.TryRemove(game);
        }
    }
}
