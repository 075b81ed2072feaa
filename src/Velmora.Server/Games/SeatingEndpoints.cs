/*
 * Turns form posts into calls on Seating and its results into short text replies. Create, Cancel
 * and Start change games, so they run their Seating call inside db.WriteAsync; Status and Details
 * only read. A player creates a game and polls Status until it is READY, while an opponent looks
 * at Details and takes the seat with Start.
 */
using Drennic;
using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>Creating a game, waiting for it and sitting down at it.</summary>
internal sealed class SeatingEndpoints(VelmoraDb db, GameFinder games, Seating seating, Players players, TimeProvider time)
{
    /// <summary>The two seat fields only say which colour the creator wants: nobody else is seated by them.</summary>
    public async Task<Reply> Create(Call call)
    {
        bool Filled(string seat) => call.Form.Int(seat, 0, int.MaxValue, fallback: 0) > 0;

        // Black needs the black field filled and the white one not; both or neither give White.
        var side = Filled("BlackPlayer_ID") && !Filled("WhitePlayer_ID") ? Color.Black : Color.White;
        var terms = GameTerms.ReadWithStake(call.Form);
        var game = await db.WriteAsync(() => seating.Open(call.PlayerId, side, terms));
        return Reply.Line(game.Id);
    }

    public Reply Status(Call call)
    {
        // A player without a seat gets the same answer as for a game that doesn't exist.
        if (games.Find(call.Form.Id("GameID")) is not { } game || !game.Seats(call.PlayerId))
        {
            return Reply.Line("NOT_FOUND");
        }

        if (game.State == GameState.Active)
        {
            return Reply.Line(
                "READY", game.Id, game.PlayerOn(Color.White), game.PlayerOn(Color.Black), game.Minutes, game.StakePounds);
        }

        return game.IsOpen(time.GetUtcNow()) ? Reply.Line("WAITING", game.Id) : Reply.Line("CLOSED");
    }

    public async Task<Reply> Cancel(Call call)
    {
        var gameId = call.Form.Id("GameID");
        // Looked up inside the write, so ownership and state are judged on the game being closed.
        // Cancelling twice still answers CANCELLED.
        await db.WriteAsync(() => seating.Close(
            games.Find(gameId) is { } game && game.CreatorId == call.PlayerId ? game : throw new RefusalException("NOT_FOUND")));
        return Reply.Line("CANCELLED");
    }

    public Reply Details(Call call)
    {
        var game = games.Get(call.Form.Id("GameID"));
        // The creator of an open game skips CheckEntry, which would refuse them with
        // NO_OPPONENT_YET.
        if (game.CreatorId != call.PlayerId || !game.IsOpen(time.GetUtcNow()))
        {
            seating.CheckEntry(game, call.PlayerId);
        }

        return HandOff(game, game.InvitedByEmail);
    }

    public async Task<Reply> Start(Call call)
    {
        var gameId = call.Form.Id("GameID");
        // Details reserves nothing, so Join checks entry again within the write.
        var game = await db.WriteAsync(() => seating.Join(gameId, call.PlayerId));
        return HandOff(
            game, players.Get(game.PlayerOn(Color.White)).DisplayName, players.Get(game.PlayerOn(Color.Black)).DisplayName);
    }

    private static Reply HandOff(Game game, params Field[] rest) => Reply.Text(Field.Join(
        ',',
        [game.StakePounds, game.PlayerOn(Color.White), game.PlayerOn(Color.Black), game.Minutes, game.IncrementSeconds, .. rest]));
}
