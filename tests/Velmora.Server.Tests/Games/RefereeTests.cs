/*
 * Checks the rules of a running game: moves, ends, draws, take-backs, ratings and who may take
 * part. Most tests seat two players, act through the game helper and compare reply codes or
 * snapshot fields. Long or rare positions are reached by writing a move list straight into the
 * stored game, after which a real move or passing time makes the server judge it. Such lists come
 * from repeated knight moves or from a random game on the engine's board, and they must not hold a
 * position where the server would already have ended the game.
 */
using Velmora.Rules;
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Tests.Games;

public sealed class RefereeTests
{
    /// <summary>
    /// Eight plies that leave a white pawn on b7, with White to move and a rook to take on a8, so
    /// b7a8 has to name a promotion piece.
    /// </summary>
    private const string AboutToPromote = "a2a4 b7b5 a4b5 a7a6 b5a6 c8b7 a6b7 b8c6";
    /// <summary>
    /// Four plies that bring back the position they started from. The trailing space lets copies be
    /// joined; trim it before storing the list.
    /// </summary>
    private const string KnightsOutAndBack = "g1f3 g8f6 f3g1 f6g8 ";

    [Fact]
    public async Task The_replies_have_the_shape_that_the_app_reads()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, minutes: 3, increment: 2);
        // Squares are numbered 16 to a row from a8, so e2 is 6 * 16 + 4 = 100 and e4 is 4 * 16 + 4
        // = 68. Sequence is the number of plies the sender believes have been played.
        var move = new { GameID = game.Id, Action = "MOVE", From = 100, To = 68, Sequence = 0, Promotion = "" };

        Assert.Equal(
            """{"status":"ACCEPTED","seq":1,"result":"","error":""}""",
            await game.White.Ask("verified_game_action.php", move));
        // The same request again is stale, because the first one moved the game on to sequence 1.
        Assert.Equal(
            """{"status":"REJECTED","seq":0,"result":"","error":"STALE_SEQUENCE"}""",
            await game.White.Ask("verified_game_action.php", move));
        Assert.Equal(
            """{"status":"","seq":0,"result":"","error":"NO_TAKEBACK_REQUEST"}""",
            await game.White.Ask("verified_game_action.php", new { GameID = game.Id, Action = "ACCEPT_TAKEBACK" }));
        // White has the 180000 ms of three minutes plus the increment of 2000, as no time passes
        // on the test's clock. The line breaks are only for reading and are removed before
        // comparing.
        Assert.Equal(
            """
            {"status":"SNAPSHOT","gameId":1,"whitePlayerId":1,"blackPlayerId":2,"seq":1,"turn":"B","whiteMs":182000,"blackMs":180000,
            "result":"","moves":[{"seq":1,"from":100,"to":68,"promotion":""}],"incrementMs":2000,"takebackBy":0,"takebacks":0,
            "drawOfferBy":0,"rated":1,"paid":0,"viewers":0,"minutes":3,"reason":""}
            """.ReplaceLineEndings(""),
            await game.Black.Ask("verified_game_snapshot.php", game.Form));
        Assert.Equal(
            """{"status":"OK","gameId":1,"whitePlayerId":1,"blackPlayerId":2,"whiteName":"Ann","blackName":"Bob"}""",
            await game.Black.Ask("verified_match_names.php", game.Form));
    }

    /// <summary>
    /// The columns are the moves played before, the tried move, who tries it, the sequence sent and
    /// the code expected. After two plies only sequence 2 is right, so 0 and 4 are both stale. In
    /// the row with d1h5 the queen gives check, which a7a6 ignores. Promotion needs a lower-case
    /// letter for a piece that is allowed, and a move that does not promote must have none.
    /// </summary>
    [Theory]
    [InlineData("", "e7e5", false, 0, "NOT_YOUR_TURN")]
    [InlineData("", "e7e5", true, 0, "ILLEGAL_MOVE")]
    [InlineData("", "e2e5", true, 0, "ILLEGAL_MOVE")]
    [InlineData("", "i2i4", true, 0, "ILLEGAL_MOVE")]
    [InlineData("", "e2e4q", true, 0, "ILLEGAL_MOVE")]
    [InlineData("", "e2e4x", true, 0, "ILLEGAL_MOVE")]
    [InlineData("e2e4 e7e5", "g1f3", true, 0, "STALE_SEQUENCE")]
    [InlineData("e2e4 e7e5", "g1f3", true, 4, "STALE_SEQUENCE")]
    [InlineData("e2e4 f7f5 d1h5", "a7a6", false, 3, "ILLEGAL_MOVE")]
    [InlineData(AboutToPromote, "b7a8", true, 8, "ILLEGAL_MOVE")]
    [InlineData(AboutToPromote, "b7a8k", true, 8, "ILLEGAL_MOVE")]
    [InlineData(AboutToPromote, "b7a8Q", true, 8, "ILLEGAL_MOVE")]
    [InlineData(TestGame.FoolsMate, "a2a3", true, 4, "GAME_ENDED")]
    public async Task A_wrong_move_changes_nothing(string before, string move, bool byWhite, int sequence, string code)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, increment: 2);
        await game.Play(before);
        // Compared as text, so clocks, offers and moves must all stay the same, and the refused
        // move must not earn the increment.
        var snapshot = (await game.Snapshot()).ToJsonString();

        Assert.Equal(code, await game.Move(byWhite ? game.White : game.Black, move, sequence));
        Assert.Equal(snapshot, (await game.Snapshot()).ToJsonString());
    }

    [Fact]
    public async Task Castling_en_passant_and_under_promotion_are_played_and_kept()
    {
        // Ply 5 takes en passant, ply 9 promotes to a knight and ply 10 castles, written as the
        // king's move. Ply 11 moves the new piece from b8 to c6, which is legal only if it really
        // is a knight.
        const string Moves = "e2e4 g8f6 e4e5 d7d5 e5d6 e7e6 d6c7 f8e7 c7b8n e8g8 b8c6";
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);

        await game.Play(Moves);

        Assert.Equal(Moves, game.Stored.Moves);
        // Index 8 is the ninth ply, c7b8n: c7 is 1 * 16 + 2 = 18 and b8 is 1.
        Assert.Equal("""{"seq":9,"from":18,"to":1,"promotion":"n"}""", (await game.Snapshot())["moves"]![8]!.ToJsonString());
    }

    [Theory]
    [InlineData(TestGame.FoolsMate, "B")]
    [InlineData("e2e4 e7e5 f1c4 b8c6 d1h5 g8f6 h5f7", "W")]
    [InlineData("e2e3 a7a5 d1h5 a8a6 h5a5 h7h5 h2h4 a6h6 a5c7 f7f6 c7d7 e8f7 d7b7 d8d3 b7b8 d3h7 b8c8 f7g6 c8e6", "D")]
    public async Task Mate_and_stalemate_end_the_game(string moves, string result)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);

        await game.Play(moves);

        Assert.Equal(result, await game.Shows("result"));
    }

    [Theory]
    [InlineData("", "D")]
    [InlineData("n", "D")]
    [InlineData("b", "D")]
    [InlineData("r", "")]
    [InlineData("nn", "")]
    public async Task Material_that_cannot_mate_is_a_draw(string material, string result)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        // Spells the men left on the board as letters, without the kings and whatever their
        // colour, so "nn" may be two knights of one side or one each.
        var moves = RandomGameDownTo(board =>
            string.Concat(board.Where(man => man != 0).Select(man => " pnbrqk"[Math.Abs(man)])).Replace("k", "") == material);
        // All but the last move are stored directly and the last is played through the server,
        // because the referee judges the material when a move arrives.
        await server.Write(db => db.Find<Game>(game.Id)!.Moves = string.Join(' ', moves.SkipLast(1)));

        await game.Play(moves[^1]);

        Assert.Equal(result, await game.Shows("result"));
    }

    [Theory]
    [InlineData(0, "D")]
    [InlineData(1, "W")]
    public async Task A_flag_against_a_bare_king_is_a_draw(int sideToMove, string result)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        // Black has only the king and White still has a rook. With White to move (0) White's flag
        // falls and a bare king can't win, so it is a draw; with Black to move (1) White wins.
        var moves =
            RandomGameDownTo(board => board.Count(man => man < 0) == 1 && board.Contains(VelmoraComputerEngine.Rook), sideToMove);
        await server.Write(db => db.Find<Game>(game.Id)!.Moves = string.Join(' ', moves));

        await server.Pass(TimeSpan.FromMinutes(10));

        Assert.Equal(result, await game.Shows("result"));
    }

    [Fact]
    public async Task A_draw_is_claimed_only_when_the_rules_allow_and_an_endless_game_is_drawn()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await game.Play(KnightsOutAndBack + KnightsOutAndBack);
        Assert.Equal("NO_DRAW_TO_CLAIM", await game.Act(game.White, "CLAIM_DRAW"));

        // The position after g1f3 now stands for the third time, at plies 1, 5 and 9. White may
        // claim it although it is Black's turn.
        await game.Play("g1f3");
        Assert.Equal("DRAW", await game.Act(game.White, "CLAIM_DRAW"));
        Assert.Equal("D", await game.Shows("result"));

        var endless = await TestGame.Seat(game.White, game.Black);
        // One round of four plies short of the limit, so the moves played next reach it and the
        // draw comes without a claim.
        var shuffle = string.Concat(Enumerable.Repeat(KnightsOutAndBack, (Referee.MaxPlies / 4) - 1)).Trim();
        await server.Write(db => db.Find<Game>(endless.Id)!.Moves = shuffle);
        await endless.Play(KnightsOutAndBack);
        Assert.Equal("D", await endless.Shows("result"));
    }

    [Fact]
    public async Task A_draw_offer_stands_until_its_receiver_moves_or_agrees()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);

        Assert.Equal("DRAW_OFFERED", await game.Act(game.White, "OFFER_DRAW"));
        // Repeating one's own offer neither fails nor counts as agreement.
        Assert.Equal("DRAW_OFFERED", await game.Act(game.White, "OFFER_DRAW"));
        await game.Play("e2e4");
        // White's own move leaves White's offer standing; it is Black's move that turns it down.
        Assert.Equal("1", await game.Shows("drawOfferBy"));
        await game.Play("e7e5");
        Assert.Equal("0", await game.Shows("drawOfferBy"));

        Assert.Equal("DRAW_OFFERED", await game.Act(game.Black, "OFFER_DRAW"));
        // An offer that meets the opponent's standing offer is an agreement and ends the game.
        Assert.Equal("DRAW", await game.Act(game.White, "OFFER_DRAW"));
        Assert.Equal("D 0", await game.Shows("result", "drawOfferBy"));
    }

    [Theory]
    [InlineData("e2e4 e7e5 g1f3")]
    [InlineData("e2e4 e7e5 g1f3 b8c6")]
    public async Task A_take_back_undoes_the_askers_move_and_any_reply(string moves)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        await game.Play(moves);

        Assert.Equal("TAKEBACK_OFFERED", await game.Act(game.White, "OFFER_TAKEBACK"));
        Assert.Equal("1", await game.Shows("takebackBy"));
        Assert.Equal("TAKEN_BACK", await game.Act(game.Black, "ACCEPT_TAKEBACK"));

        // Both cases come back to two plies with White to move: from three plies only g1f3 is
        // undone, from four Black's reply goes with it.
        Assert.Equal("2 W 1 0", await game.Shows("seq", "turn", "takebacks", "takebackBy"));
        await game.Play("g1e2");
    }

    [Fact]
    public async Task Take_backs_are_refused_with_their_codes()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var (white, black) = (game.White, game.Black);

        Assert.Equal("NOTHING_TO_TAKE_BACK", await game.Act(white, "OFFER_TAKEBACK"));
        await game.Play("e2e4");
        // One ply has been played, but it is White's, so Black has nothing of their own to undo.
        Assert.Equal("NOTHING_TO_TAKE_BACK", await game.Act(black, "OFFER_TAKEBACK"));
        await game.Act(white, "OFFER_TAKEBACK");
        Assert.Equal("TAKEBACK_ALREADY_ASKED", await game.Act(white, "OFFER_TAKEBACK"));
        Assert.Equal("TAKEBACK_PENDING", await game.Act(black, "OFFER_TAKEBACK"));
        Assert.Equal("NO_TAKEBACK_REQUEST", await game.Act(white, "ACCEPT_TAKEBACK"));
        Assert.Equal("TAKEBACK_DECLINED", await game.Act(black, "DECLINE_TAKEBACK"));
        Assert.Equal("NO_TAKEBACK_REQUEST", await game.Act(black, "ACCEPT_TAKEBACK"));

        await game.Act(white, "OFFER_TAKEBACK");
        // Moving on drops the request, so there is nothing left to accept.
        await game.Play("e7e5");
        Assert.Equal("NO_TAKEBACK_REQUEST", await game.Act(black, "ACCEPT_TAKEBACK"));

        await server.Write(db => db.Entry(db.Find<Game>(game.Id)!).Property(row => row.TournamentId).CurrentValue = 1);
        Assert.Equal("TAKEBACK_NOT_IN_TOURNAMENTS", await game.Act(white, "OFFER_TAKEBACK"));
        // The tournament id is still set, so this also shows that the stake is checked before the
        // tournament. The resignation below shows that a finished game is checked before both.
        await server.Write(db => db.Entry(db.Find<Game>(game.Id)!).Property(row => row.StakePounds).CurrentValue = 2);
        Assert.Equal("TAKEBACK_NOT_IN_PAID_GAMES", await game.Act(white, "OFFER_TAKEBACK"));
        await game.Act(white, "RESIGN");
        Assert.Equal("GAME_ENDED", await game.Act(white, "OFFER_TAKEBACK"));
        Assert.Equal("2 0", await game.Shows("seq", "takebacks"));
    }

    [Fact]
    public async Task Racing_actions_play_one_move_and_change_the_ratings_once()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);

        // All five moves claim sequence 0, and the first to be accepted makes the others stale.
        var moves = await Task.WhenAll("e2e4 e2e4 d2d4 c2c4 g1f3".Split(' ').Select(move => game.Move(game.White, move, 0)));
        var endings =
            await Task.WhenAll(Enumerable.Range(0, 6).Select(i => game.Act(i % 2 == 0 ? game.White : game.Black, "RESIGN")));

        Assert.Single(moves, "ACCEPTED");
        Assert.Single(endings, "RESIGNED");
        Assert.Equal("1 AUTHENTICATED_RESIGNATION", await game.Shows("seq", "reason"));
        // Equal players expect half a point, so the result moves 32 * 0.5 = 16 points. Sorting is
        // needed because either player's resignation may have won the race.
        Assert.Equal([1184, 1216], server.Read(db => db.Set<Player>().Select(player => player.Rating).ToList()).Order());
    }

    /// <summary>
    /// White at 1200 against 1600 expects 1 / (1 + 10) = 0.09 points. With a factor of 32 a win
    /// gives 29, a draw 13 and a loss costs 3. In the fourth row 105 - 16 would be 89, so the loser
    /// stops at the floor of 100 while the winner still gets all 16.
    /// </summary>
    [Theory]
    [InlineData(1200, 1600, "W", 1, "1229 1571")]
    [InlineData(1200, 1600, "B", 1, "1197 1603")]
    [InlineData(1200, 1600, "D", 1, "1213 1587")]
    [InlineData(105, 105, "B", 1, "100 121")]
    [InlineData(1200, 1600, "W", 0, "1200 1600")]
    public async Task Ratings_follow_elo_in_rated_games(int white, int black, string result, int rated, string after)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server, rated: rated);
        await server.Write(db => (db.Find<Player>(1)!.Rating, db.Find<Player>(2)!.Rating) = (white, black));

        // Two offers make the draw, and a resignation from one side makes the other win. Where
        // White resigns, Black's offer meets a finished game and its reply is not checked.
        await game.Act(game.White, result == "B" ? "RESIGN" : "OFFER_DRAW");
        await game.Act(game.Black, result == "W" ? "RESIGN" : "OFFER_DRAW");

        Assert.Equal(result, await game.Shows("result"));
        Assert.Equal(after, server.Read(db => $"{db.Find<Player>(1)!.Rating} {db.Find<Player>(2)!.Rating}"));
    }

    [Fact]
    public async Task An_outsider_can_neither_act_nor_look_nor_chat()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var eve = await server.SignUp("Eve");
        (string Endpoint, string Action)[] requests =
        [
            ("verified_game_action.php", "RESIGN"), ("verified_game_action.php", "CLOCK"), ("verified_game_snapshot.php", ""),
            ("verified_match_names.php", ""), ("game_presence.php", ""), ("game_chat.php", "LIST"), ("game_chat.php", "SEND"),
        ];

        foreach (var (endpoint, action) in requests)
        {
            // One form serves all the endpoints. It names player 1, who does sit in the game, yet
            // the request is still refused as Eve's.
            Task<HttpStatusCode> Try(int id) =>
                eve.StatusOf(endpoint, new { GameID = id, Action = action, PlayerID = 1, Message = "hi" });
            Assert.Equal(
                (endpoint, HttpStatusCode.Forbidden, HttpStatusCode.NotFound),
                (endpoint, await Try(game.Id), await Try(99)));
        }

        Assert.Equal(HttpStatusCode.Gone, await eve.StatusOf("startgame.php", game.Form));
        // Eve's RESIGN did not end the game, and her presence request did not count her as a
        // viewer.
        Assert.Equal(" 0", await game.Shows("result", "viewers"));
    }

    /// <summary>Seeded random games, on the engine's board, until one reaches a wanted position with play still going on.</summary>
    private static List<string> RandomGameDownTo(Func<IReadOnlyList<int>, bool> wanted, int? sideToMove = null)
    {
        // The fixed seed makes the search find the same game on every run.
        var random = new Random(5);
        // There is no limit on the number of games, so a position that random play can't reach
        // would keep the test running forever.
        while (true)
        {
            var (engine, moves) = (new VelmoraComputerEngine(), new List<string>());
            engine.Reset();
            while (moves.Count < 400 && engine.LegalMoves() is { Count: > 0 } legal && engine.Board.Count(man => man != 0) > 2)
            {
                var move = legal[random.Next(legal.Count)];
                // Read before the move, since Play changes the board. With at most four men and
                // only knights, bishops and kings, the server may already have drawn the game, so
                // what follows is not accepted. Bare kings, for example, must come from the
                // capture of a pawn, rook or queen and not of a lone knight.
                var wasDead = engine.Board.Count(man => man != 0) <= 4 && engine.Board.All(man => Math.Abs(man) is 0 or 2 or 3 or 6);
                engine.Play(move);
                moves.Add(VelmoraComputerEngine.Uci(move));
                // An even number of plies means White is to move. Without a wanted side the count
                // is compared with itself and passes. The last condition leaves out mate and
                // stalemate.
                if (!wasDead && wanted(engine.Board) && (sideToMove ?? moves.Count % 2) == moves.Count % 2
                    && engine.LegalMoves().Count > 0)
                {
                    return moves;
                }
            }
        }
    }
}
