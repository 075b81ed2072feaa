/*
 * Turns the steps that Director and Enrolment take in a tournament into notifications, each worded
 * for the player who reads it and passed through one private method that adds the kind and the
 * link.
 */
using Velmora.Server.Social;

namespace Velmora.Server.Tournaments;

/// <summary>Tells a tournament's players what has happened in it, with a link that opens it.</summary>
internal sealed class Announcer(Notifications notifications)
{
    /// <summary>
    /// Reads the players and GameNumber from the match, so Director sets both before calling.
    /// </summary>
    public void GameReady(Tournament tournament, TournamentMatch match)
    {
        var news = match.GameNumber > 1 ? "your game was drawn, so it's replayed" : $"round {match.Round} has started";
        Tell(tournament, match.WhiteId, $"{tournament.Title}: {news}. You have White against {tournament.NameOf(match.BlackId)}.");
        Tell(tournament, match.BlackId, $"{tournament.Title}: {news}. You have Black against {tournament.NameOf(match.WhiteId)}.");
    }

    /// <summary>
    /// Entrants beaten in earlier rounds are still listed, so they hear of it too.
    /// </summary>
    public void Won(Tournament tournament, int winnerId)
    {
        foreach (var entrant in tournament.Entrants)
        {
            var winner = entrant.PlayerId == winnerId ? "You" : tournament.NameOf(winnerId);
            Tell(tournament, entrant.PlayerId, $"{winner} won {tournament.Title}.");
        }
    }

    /// <summary>
    /// A host who leaves is taken off the entrants first, so only the others are told; when a
    /// tournament expires, its host is told as well.
    /// </summary>
    public void Cancelled(Tournament tournament) =>
        tournament.Entrants.ForEach(entrant => Tell(tournament, entrant.PlayerId, $"{tournament.Title} was cancelled."));

    private void Tell(Tournament tournament, int playerId, string text) =>
        notifications.Raise(playerId, NotificationKind.Tournament, text, Notifications.TournamentLink(tournament.Id));
}
