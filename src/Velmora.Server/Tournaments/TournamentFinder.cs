namespace Velmora.Server.Tournaments;

/// <summary>A tournament as it appears in one player's list.</summary>
internal sealed record Listing(Tournament Tournament, int Joined, bool IsIn, int GameId);

/// <summary>Looks tournaments up.</summary>
internal sealed class TournamentFinder(VelmoraDb db)
{
    private const int MaxListed = 200;

    private static readonly TimeSpan s_ListedAfterEnd = TimeSpan.FromDays(7);

    private IQueryable<Tournament> All =>
        db.Set<Tournament>().Include(tournament => tournament.Host).Include(tournament => tournament.Winner);

    /// <summary>A tournament with its entrants.</summary>
    public Tournament Get(int id) =>
        All.Include(tournament => tournament.Entrants).ThenInclude(entrant => entrant.Player)
            .SingleOrDefault(tournament => tournament.Id == id)
        ?? throw new RefusalException("NOT_FOUND");

    public IQueryable<Tournament> Open() => db.Set<Tournament>().Where(tournament => tournament.Status == TournamentStatus.Open);

    /// <summary>Round by round, top to bottom. A round that began after the tournament was read is left out.</summary>
    public List<TournamentMatch> MatchesOf(Tournament tournament) =>
    [
        .. db.Set<TournamentMatch>()
            .Include(match => match.Game)
            .Where(match => match.TournamentId == tournament.Id && match.Round <= tournament.Round)
            .OrderBy(match => match.Round)
            .ThenBy(match => match.Slot),
    ];

    /// <summary>What is on or has lately ended, led by those in which the player has a game to play.</summary>
    public List<Listing> ListFor(int playerId, DateTimeOffset now)
    {
        var since = now - s_ListedAfterEnd;
        var myMatches = db.Set<TournamentMatch>()
            .Where(match => !match.Decided && (match.WhiteId == playerId || match.BlackId == playerId));
        var listings =
            from tournament in All
            where tournament.EndedAt == null || tournament.EndedAt > since
            let isIn = tournament.Entrants.Any(entrant => entrant.PlayerId == playerId)
            let gameId = myMatches.Where(match => match.TournamentId == tournament.Id).Max(match => (int?)match.GameId)
            where isIn || tournament.Status != TournamentStatus.Cancelled
            orderby gameId == null, tournament.Status, tournament.Id descending
            select new Listing(tournament, tournament.Entrants.Count, isIn, gameId ?? 0);
        return [.. listings.Take(MaxListed)];
    }
}
