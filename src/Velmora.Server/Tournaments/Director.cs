using Drennic;
using Velmora.Server.Games;

namespace Velmora.Server.Tournaments;

/// <summary>
/// Runs a tournament from its first round to its winner. Each step is part of the transaction that caused it, the last join or
/// the end of a game, so a running tournament always has a game on whose clock will end it, whenever the server stops. A round
/// in which somebody still sits in another game waits, and starts in the transaction that ends the last such game.
/// </summary>
internal sealed class Director(VelmoraDb db, TournamentFinder tournaments, Seating seating, Announcer announcer, TimeProvider time)
    : IGameListener
{
    /// <summary>Starts the first round, unless an entrant is playing elsewhere: the full tournament then waits for them.</summary>
    public void Start(Tournament tournament)
    {
        if (tournament.Entrants.Exists(entrant => seating.IsPlaying(entrant.PlayerId)))
        {
            return;
        }

        tournament.Status = TournamentStatus.Playing;
        tournament.Entrants.ForEach(entrant => entrant.StartRating = entrant.Player.Rating);
        StartRound(tournament, []);
    }

    void IGameListener.Finished(Game game)
    {
        Decide(game);
        StartWaitingRounds(game.PlayerOn(Color.White), game.PlayerOn(Color.Black));
    }

    private void Decide(Game game)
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

    /// <summary>The rounds that waited for these players, who have just become free.</summary>
    private void StartWaitingRounds(int whiteId, int blackId)
    {
        // A round that the game's own tournament has just begun must be seen as begun.
        db.SaveChanges();
        var theirs = db.Set<Tournament>()
            .Where(tournament => tournament.Status == TournamentStatus.Open || tournament.Status == TournamentStatus.Playing)
            .Where(tournament => tournament.Entrants.Any(entrant => entrant.PlayerId == whiteId || entrant.PlayerId == blackId))
            .Select(tournament => tournament.Id)
            .ToList();
        foreach (var tournament in theirs.Select(tournaments.Get))
        {
            if (tournament.Status == TournamentStatus.Open && tournament.Entrants.Count == tournament.Size)
            {
                Start(tournament);
            }
            else if (tournament.Status == TournamentStatus.Playing && tournaments.MatchesOf(tournament) is var matches
                && matches.TrueForAll(each => each.Decided))
            {
                EndRound(tournament, TournamentMatch.ResultsOf(matches));
            }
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
        var round = tournament.Round + 1;
        var pairings = tournament.Format == TournamentFormat.Swiss
            ? Swiss.Pair(tournament.Seeds(), results, tournament.Rounds - round)
            : Knockout.Pair(tournament.Seeds(), results);
        if (pairings.Any(pairing => seating.IsPlaying(pairing.WhiteId) || seating.IsPlaying(pairing.BlackId)))
        {
            return;
        }

        tournament.Round = round;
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
