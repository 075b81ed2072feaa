using Velmora.Server.Accounts;

namespace Velmora.Server.Tournaments;

/// <summary>A deleted account gives up its places in open tournaments. It stays in those that have ended.</summary>
internal sealed class TournamentsEraser(VelmoraDb db, Enrolment enrolment) : IDeletionListener
{
    /// <summary>A running tournament may have yet to pair the player, and ends by itself even if they never come.</summary>
    public bool HoldsBack(Player player) => EnteredBy(player, TournamentStatus.Playing).Any();

    public void Erase(Player player) =>
        EnteredBy(player, TournamentStatus.Open).ToList().ForEach(id => enrolment.Leave(id, player.Id));

    private IQueryable<int> EnteredBy(Player player, TournamentStatus status) => db.Set<Tournament>()
        .Where(tournament => tournament.Status == status && tournament.Entrants.Any(entrant => entrant.PlayerId == player.Id))
        .Select(tournament => tournament.Id);
}
