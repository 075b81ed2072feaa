using Velmora.Server.Accounts;

namespace Velmora.Server.Tournaments;

/// <summary>A tournament's life before its first round: it is created, joined and left, and then starts or is cancelled.</summary>
internal sealed class Enrolment(
    VelmoraDb db, TournamentFinder tournaments, Players players, Director director, Announcer announcer, TimeProvider time)
    : IDueWork
{
    private static readonly TimeSpan s_OpenFor = TimeSpan.FromDays(1);

    TimeSpan IDueWork.Period => TimeSpan.FromMinutes(1);

    public Tournament Create(int hostId, TournamentTerms terms)
    {
        if (tournaments.Open().Any(tournament => tournament.HostId == hostId))
        {
            throw new RefusalException("ALREADY_HOSTING");
        }

        var host = players.Get(hostId);
        return db.Add(new Tournament
        {
            Name = terms.Name,
            Host = host,
            Format = terms.Format,
            Size = terms.Size,
            Minutes = terms.Minutes,
            Rounds = terms.Rounds,
            CreatedAt = time.GetUtcNow(),
            Entrants = { new Entrant { Player = host, Seat = 1 } },
        }).Entity;
    }

    /// <summary>Gives the player a place. Taking the last one starts the tournament.</summary>
    /// <param name="wasOpen">It was open when the player asked: if it isn't now, they were beaten to it.</param>
    public Tournament Join(int tournamentId, int playerId, bool wasOpen)
    {
        var tournament = NotCancelled(tournamentId);
        if (tournament.EntryOf(playerId) is not null)
        {
            throw new RefusalException("ALREADY_IN");
        }

        // A full tournament may still be open, waiting for an entrant's other game to end.
        if (tournament.Status != TournamentStatus.Open || tournament.Entrants.Count >= tournament.Size)
        {
            throw new RefusalException(wasOpen ? "FULL" : "ALREADY_STARTED");
        }

        var seat = tournament.Entrants.Max(entrant => entrant.Seat) + 1;
        tournament.Entrants.Add(new Entrant { PlayerId = playerId, Player = players.Get(playerId), Seat = seat });
        if (tournament.Entrants.Count == tournament.Size)
        {
            director.Start(tournament);
        }

        return tournament;
    }

    /// <summary>Frees the player's place. Without its host a tournament is cancelled.</summary>
    public void Leave(int tournamentId, int playerId)
    {
        var tournament = NotCancelled(tournamentId);
        var entry = tournament.EntryOf(playerId) ?? throw new RefusalException("NOT_IN");
        if (tournament.Status != TournamentStatus.Open)
        {
            throw new RefusalException("ALREADY_STARTED");
        }

        tournament.Entrants.Remove(entry);
        if (playerId == tournament.HostId)
        {
            Cancel(tournament);
        }
    }

    async Task IDueWork.RunAsync(DateTimeOffset now)
    {
        var createdBy = now - s_OpenFor;
        var expired = tournaments.Open().Where(tournament => tournament.CreatedAt <= createdBy).Select(tournament => tournament.Id);
        if (expired.Any())
        {
            await db.WriteAsync(() => expired.ToList().ForEach(id => Cancel(tournaments.Get(id))));
        }
    }

    private Tournament NotCancelled(int tournamentId) =>
        tournaments.Get(tournamentId) is { Status: not TournamentStatus.Cancelled } tournament
            ? tournament
            : throw new RefusalException("NOT_FOUND");

    private void Cancel(Tournament tournament)
    {
        (tournament.Status, tournament.EndedAt) = (TournamentStatus.Cancelled, time.GetUtcNow());
        announcer.Cancelled(tournament);
    }
}
