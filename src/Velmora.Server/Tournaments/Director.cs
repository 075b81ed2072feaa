using Drennic;
using Velmora.Server.Games;

namespace Velmora.Server.Tournaments;

/// <summary>
/// Runs a tournament from its first round to its winner. Each step is part of the transaction that caused it, the last join or
/// the end of a game, so a running tournament always has a game on whose clock will end it, whenever the server stops.
/// </summary>
internal sealed class Director(VelmoraDb db, TournamentFinder tournaments, Seating seating, Announcer announcer, TimeProvider time)
    : IGameListener
{
    public void Start(Tournament tournament)
    {
        tournament.Status = TournamentStatus.Playing;
        tournament.Entrants.ForEach(entrant => entrant.StartRating = entrant.Player.Rating);
        StartRound(tournament, []);
    }

    void IGameListener.Finished(Game game)
    {
        if (game.TournamentId is null || db.Set<TournamentMatch>().SingleOrDefault(each => each.GameId == game.Id) is not { } match)
        {
            return;
        }

        var tournament = tournaments.Get(match.TournamentId);
        if (game.Winner == Color.None && tournament.Format == TournamentFormat.Ko)
        {
            StartGame(tournament, match, new Pairing(match.BlackId, match.WhiteId));
            return;
        }

        (match.Decided, match.WinnerId) = (true, game.Winner == Color.None ? null : game.PlayerOn(game.Winner));
        var matches = tournaments.MatchesOf(tournament);
        if (matches.TrueForAll(each => each.Decided))
        {
            EndRound(tournament, TournamentMatch.ResultsOf(matches));
        }
    }

    private void EndRound(Tournament tournament, List<MatchResult> results)
    {
        if (tournament.Round < tournament.Rounds)
        {
            StartRound(tournament, results);
            return;
        }

        // This serves a knockout too: nobody else has won as many matches as its champion.
        var winnerId = Standing.Rank(tournament.Seeds(), results)[0].PlayerId;
        (tournament.Status, tournament.WinnerId, tournament.EndedAt) = (TournamentStatus.Finished, winnerId, time.GetUtcNow());
        announcer.Won(tournament, winnerId);
    }

    private void StartRound(Tournament tournament, List<MatchResult> results)
    {
        tournament.Round++;
        var pairings = tournament.Format == TournamentFormat.Swiss
            ? Swiss.Pair(tournament.Seeds(), results, tournament.Rounds - tournament.Round)
            : Knockout.Pair(tournament.Seeds(), results);
        foreach (var (slot, pairing) in pairings.Index())
        {
            var match = new TournamentMatch { TournamentId = tournament.Id, Round = tournament.Round, Slot = slot };
            StartGame(tournament, match, pairing);
            db.Add(match);
        }
    }

    private void StartGame(Tournament tournament, TournamentMatch match, Pairing pairing)
    {
        match.Game = seating.Pair(pairing.WhiteId, pairing.BlackId, new GameTerms(tournament.Minutes), tournament.Id);
        (match.WhiteId, match.BlackId) = pairing;
        match.GameNumber++;
        announcer.GameReady(tournament, match);
    }
}
