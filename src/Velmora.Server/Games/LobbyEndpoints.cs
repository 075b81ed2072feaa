namespace Velmora.Server.Games;

/// <summary>The lists in which a player finds a game.</summary>
internal sealed class LobbyEndpoints(VelmoraDb db, GameFinder games, Matchmaking matchmaking, Seating seating, TimeProvider time)
{
    private const int FinishedGamesListed = 20;

    /// <summary>The older screens send no version, and take a record only when it has exactly eight fields.</summary>
    public Reply OpenGames(Call call)
    {
        var withRatings = call.Form.Int("V", 1, 2, fallback: 1) == 2;
        var records = matchmaking.Lobby(call.PlayerId).Select(offer =>
        {
            var game = offer.Game;
            Field[] basics = [game.Id, game.WhiteId ?? 0, game.BlackId ?? 0, game.StakePounds, 0, 0, game.Minutes, offer.HostName];
            return Field.Join('^', withRatings ? [.. basics, offer.HostRating, game.IncrementSeconds, game.Rated] : basics);
        });
        return Reply.Text(Field.Join('~', ["OPEN_GAMES", .. records]));
    }

    /// <summary>A player who is playing is told so here, before the app goes on to open or join a game.</summary>
    public Reply QuickMatch(Call call)
    {
        seating.RequireFree(call.PlayerId);
        var ignoreOwn = call.Form.Flag("IgnoreOwn");
        return matchmaking.Search(call.PlayerId, GameTerms.Read(call.Form, "Minutes"), ignoreOwn) switch
        {
            { Match: { } gameId } => Reply.Line("MATCH", gameId),
            { Own: { } gameId } when !ignoreOwn => Reply.Line("WAITING", gameId),
            _ => Reply.Line("NONE"),
        };
    }

    public Reply MyGames(Call call)
    {
        var me = call.PlayerId;
        Game[] listed =
        [
            .. games.Active().Where(game => game.WhiteId == me || game.BlackId == me).OrderByDescending(game => game.Id),
            .. games.Waiting(time.GetUtcNow()).Where(game => game.CreatorId == me).OrderByDescending(game => game.Id),
            .. db.RecordsOf(me).Take(FinishedGamesListed).Select(record => record.Game),
        ];

        // A game that finishes between two of those reads comes up in both; the later word on it holds.
        var rows = listed.GroupBy(game => game.Id).Select(reads => reads.Last()).Select(game => Reply.Row(
            game.State, game.Id, Field.Pounds(game.StakePence), game.Minutes, game.CreatorId == me ? "CREATOR" : "INVITED"));
        return Reply.List("MY_GAMES_V1", rows);
    }
}
