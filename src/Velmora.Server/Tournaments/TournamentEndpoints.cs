/*
 * Turns each tournament request into a call on the finder or on Enrolment, and the outcome into a
 * reply. List and View only read, and build their rows with the private helpers, while Create,
 * Join and Leave run Enrolment's work inside db.WriteAsync and reply once that has finished. List
 * and View share Summary for a tournament's own fields, so a field added there changes both
 * replies.
 */
namespace Velmora.Server.Tournaments;

/// <summary>The actions of <c>tournaments.php</c>.</summary>
internal sealed class TournamentEndpoints(VelmoraDb db, TournamentFinder tournaments, Enrolment enrolment, TimeProvider time)
{
    /// <summary>
    /// Sent as the winner of a match decided without one, because 0 in that field already means
    /// undecided.
    /// </summary>
    private const int DrawnMark = -1;

    public Reply List(Call call) =>
        Reply.List("TOURNAMENTS_V1", tournaments.ListFor(call.PlayerId, time.GetUtcNow()).Select(ListRow));

    public Reply View(Call call)
    {
        // The tournament is read before its matches because its Round bounds which of them are
        // fetched, and with its entrants because the rows look up names among them.
        var tournament = tournaments.Get(IdOf(call));
        var matches = tournaments.MatchesOf(tournament);
        // Knockouts, and a Swiss before its first pairing, get no STANDING rows. Undecided matches
        // add neither points nor games to the table.
        var standings = tournament is { Format: TournamentFormat.Swiss, Round: > 0 }
            ? Standing.Rank(tournament.Seeds(), TournamentMatch.ResultsOf(matches))
            : [];
        // A game id of 0 means that no match awaits the player. Rank is the place in the list, so
        // two players level on points and Buchholz still get different ranks, such as 2 and 3.
        return Reply.List(
            "TOURNAMENT_V1",
            [
                InfoRow(tournament, call.PlayerId, matches.Find(match => match.Awaits(call.PlayerId))?.GameId ?? 0),
                .. tournament.Entrants.OrderBy(entrant => entrant.Seat).Select(EntrantRow),
                .. matches.Select(match => MatchRow(tournament, match)),
                .. standings.Select((standing, i) => StandingRow(tournament, standing, rank: i + 1)),
            ]);
    }

    public async Task<Reply> Create(Call call)
    {
        var terms = TournamentTerms.Read(call.Form);
        var tournament = await db.WriteAsync(() => enrolment.Create(call.PlayerId, terms));
        return Reply.Ok("CREATED", tournament.Id);
    }

    public async Task<Reply> Join(Call call)
    {
        var id = IdOf(call);
        // Read ahead of the write, so it tells Join how things stood when the request came, even
        // if the last place goes to somebody else in between.
        var wasOpen = tournaments.Open().Any(open => open.Id == id);
        var tournament = await db.WriteAsync(() => enrolment.Join(id, call.PlayerId, wasOpen));
        // The status is the one after joining, so the player who takes the last place is told
        // STARTED.
        return Reply.Ok(tournament.Status == TournamentStatus.Open ? "JOINED" : "STARTED", id);
    }

    public async Task<Reply> Leave(Call call)
    {
        var id = IdOf(call);
        await db.WriteAsync(() => enrolment.Leave(id, call.PlayerId));
        return Reply.Ok("LEFT", id);
    }

    private static int IdOf(Call call) => call.Form.Id("TournamentID", "NOT_FOUND");

    private static Field ListRow(Listing listing)
    {
        var (tournament, joined, isIn, gameId) = listing;
        return Summary("T", tournament, gameId, joined, isIn, tournament.Host.DisplayName, tournament.Winner?.DisplayName);
    }

    /// <summary>
    /// Here the middle fields run winner, joined, isIn, host, where the list has joined, isIn,
    /// host, winner.
    /// </summary>
    private static Field InfoRow(Tournament tournament, int playerId, int gameId) => Summary(
        "INFO", tournament, gameId, tournament.Winner?.DisplayName,
        tournament.Entrants.Count, tournament.EntryOf(playerId) is not null, tournament.Host.DisplayName);

    // The list and the detail describe a tournament alike, but for the order of the four fields in the middle.
    private static Field Summary(string tag, Tournament tournament, int gameId, params Field[] middle) => Reply.Row(
    [
        tag, tournament.Id, tournament.Title, tournament.Size, tournament.Minutes, tournament.Status, tournament.Round,
        .. middle,
        gameId, tournament.Format, tournament.Rounds,
    ]);

    /// <summary>
    /// The index counts entrants in seat order, so seats 0, 2 and 5 would go out as 1, 2 and 3.
    /// Without a start rating, the current one is shown.
    /// </summary>
    private static Field EntrantRow(Entrant entrant, int index) =>
        Reply.Row("PLAYER", entrant.PlayerId, entrant.Player.DisplayName, entrant.StartRating ?? entrant.Player.Rating, index + 1);

    private static Field StandingRow(Tournament tournament, Standing line, int rank) =>
        Reply.Row("STANDING", rank, line.PlayerId, tournament.NameOf(line.PlayerId), line.HalfPoints, line.Buchholz, line.Played);

    /// <summary>
    /// An undecided match whose White has yet to open the game goes out with winner 0 and READY, a
    /// drawn one with -1 and DONE.
    /// </summary>
    private static Field MatchRow(Tournament tournament, TournamentMatch match)
    {
        // White's coming to the board is what sets the clocks going.
        var state = match.Decided ? "DONE" : match.Game.WhiteClock.Opened ? "PLAYING" : "READY";
        return Reply.Row(
            "MATCH", match.Round, match.Slot,
            match.WhiteId, tournament.NameOf(match.WhiteId), match.BlackId, tournament.NameOf(match.BlackId),
            match.GameId, match.WinnerId ?? (match.Decided ? DrawnMark : 0), state, match.GameNumber);
    }
}
