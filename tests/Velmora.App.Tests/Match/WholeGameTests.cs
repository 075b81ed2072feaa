/*
 * Plays games between two apps from the first move to mate, resignation, draw or a fallen flag,
 * and compares what both screens show. Moves are made by dragging, with PlayAgainst taking the two
 * sides in turn from a list such as "e2e4 e7e5". Checks on one player after the other's action
 * prove that it went through the server. UntilAtOnce is used where a change must arrive by itself,
 * and Step moves the clocks on.
 */
using Drennic;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Match;

/// <summary>Two apps play each other by dragging, to every kind of end.</summary>
public class WholeGameTests
{
    [Fact]
    public async Task A_mate_ends_the_game_on_both_boards()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        await white.Sees("Ann\nWhite  •  you");
        await black.Sees("Bob\nBlack  •  you");
        // White is to move, so Black can't lift a pawn of their own, and White can't lift one of
        // Black's.
        Assert.False(black.CanDrag("e7") || white.CanDrag("e7"));

        await white.PlayAgainst(black, TestGame.FoolsMate);

        foreach (var player in (Player[])[white, black])
        {
            await player.Sees("Verified result: Black wins.");
            await player.Sees("Back to Home");
            await player.SeesPosition("rnb1kbnr/pppp1ppp/8/4p3/6Pq/5P2/PPPPP2P/RNBQKBNR");
            // Assert.Subset takes the larger set first: the three texts must be among those on the
            // screen, whatever else is shown.
            Assert.Subset(player.Texts.ToHashSet(), new HashSet<string> { "Game over", "Black wins", "1. f2-f3     e7-e5\n2. g2-g4     d8-h4\n" });
            Assert.False(player.Shows("Resign") || player.Shows("Take back") || player.CanDrag("a2"));
        }

        Assert.Contains("vl_gameover", black.Sounds);
        // The check marker must lie on e1, the square of the mated king.
        Assert.True(white.Runtime.Tree.Find("CheckIndicator")!.Contains(white.PointOf("e1")));
        white.Shot("match-mate");
    }

    [Fact]
    public async Task A_move_reaches_the_other_board_without_waiting_for_a_timer()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        await white.Hold("e2", "e4");
        // The release is given to the input directly and handled in a step of zero length, so no
        // timer can come due and the move has to travel by the room's call.
        white.Runtime.Input.PointerReleased(white.PointOf("e4"));
        await world.Step(0);

        await world.UntilAtOnce(() => black.Position == Positions.AfterE4);
        Assert.True(black.Shows("Black to move") && black.CanDrag("e7"));
        // Squares are sent as numbers, e2 as 100 and e4 as 68. Sequence is the number of moves
        // before this one, so a first move sends 0, and Promotion is sent empty when there is
        // none.
        Assert.Equal(
            ["GameID=1", "Action=MOVE", "From=100", "To=68", "Sequence=0", "Promotion="],
            white.Wire.SentTo("verified_game_action.php", "MOVE").Single().Fields.Select(field => $"{field.Key}={field.Value}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task En_passant_castling_and_under_promotion_show_on_both_boards(bool phone)
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch(phone, minutes: 5, increment: 3);

        // The line packs in the special moves: e5d6 takes the d5 pawn in passing, e8g8 castles,
        // and c7d8 takes the queen and promotes.
        await white.PlayAgainst(black, "e2e4 g8f6 e4e5 d7d5 e5d6 g7g6 d6c7 f8g7 g1f3 e8g8 c7d8");
        white.Shot("match-promotion");
        await white.Promote(Piece.Knight);

        const string Reached = "rnbN1rk1/pp2ppbp/5np1/8/8/5N2/PPPP1PPP/RNBQKB1R";
        await white.SeesPosition(Reached);
        await black.SeesPosition(Reached);
        await black.Sees("6. c7-d8=N");
        // White has taken a queen and two pawns, 9 + 1 + 1 = 11, and the pawn that became a knight
        // adds 3 − 1 = 2, which makes 13.
        await black.Sees("♛♟♟  +13");
        await black.Sees("5+3 Blitz   ★ Rated   #1   Free");
        // The sentences about lost pieces appear in the wide layout but not on a phone.
        Assert.Equal(!phone, black.Shows("Black lost: Queen, Pawn x2") && black.Shows("White lost: Pawn"));
        black.Shot("match-black");
    }

    [Fact]
    public async Task After_a_resignation_the_players_can_play_again_and_sign_out()
    {
        await using var world = await World.Start();
        var (ann, bob) = await world.StartMatch();
        await ann.Drag("e2", "e4");
        await ann.Type("Type a message…", "first game");
        await ann.Click("Send");
        await bob.Sees("first game");

        await bob.Click("Resign");
        await ann.Sees("Verified result: White wins.");
        await ann.LeaveMatch();
        await bob.LeaveMatch();
        Assert.Contains("vl_resign", ann.Sounds);

        // The same two windows play on with colours swapped, so anything left from the first game
        // would show: its chat, its move list or its result.
        await World.StartMatch(white: bob, black: ann);
        await ann.SeesPosition(Positions.Start);
        Assert.True(ann.Shows("Say hello to your opponent.") && ann.Shows("No moves yet") && !ann.Shows("Game over"));
        await bob.Drag("e2", "e4");
        await world.UntilAtOnce(() => ann.Position == Positions.AfterE4);
        // Both games must run over one room connection, opened for the first.
        Assert.Single(ann.Wire.SentTo("rooms"));

        await ann.Click("Resign");
        await ann.LeaveMatch();
        await ann.SignOut();
        await bob.LeaveMatch();

        // The next player at Ann's window needs a connection of their own to be let into their room.
        ann.Account = await world.Server.SignUp("Cyd");
        await ann.SignIn("Cyd");
        await World.StartMatch(white: bob, black: ann);
        await bob.Drag("e2", "e4");
        await world.UntilAtOnce(() => ann.Position == Positions.AfterE4);
    }

    [Fact]
    public async Task A_draw_offer_lapses_with_a_move_and_ends_the_game_when_accepted()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        await black.Click("Offer draw");
        await white.Sees("Accept draw");
        // While an offer is open nobody can make another, and the one who made it can't accept it.
        Assert.False(white.Shows("Offer draw") || black.Shows("Offer draw") || black.Shows("Accept draw"));
        await white.Drag("e2", "e4");
        await white.SeesNo("Accept draw");

        await black.Click("Offer draw");
        await white.Click("Accept draw");
        await white.Sees("Verified draw.");
        await black.Sees("Verified draw.");
    }

    [Fact]
    public async Task A_draw_can_be_claimed_once_a_position_has_come_three_times()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        await white.PlayAgainst(black, "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8");
        await white.Sees("8 moves");
        Assert.False(white.Shows("Claim draw"));
        // The ninth half-move brings the position after g1-f3 for the third time, after half-moves
        // 1, 5 and 9. The claim is then offered to Black, who is to move.
        await white.Drag("g1", "f3");

        await black.Sees("Claim draw");
        Assert.False(black.Shows("Take back"));
        await black.Click("Claim draw");
        await white.Sees("Verified draw.");
    }

    [Fact]
    public async Task Only_the_movers_clock_runs_and_its_flag_loses_the_game()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch(minutes: 3);
        await white.Drag("e2", "e4");
        await world.UntilAtOnce(() => black.Shows("Black to move"));

        // Black's 180 seconds less 170 leave just under ten, shown with a decimal point. White's
        // clock has stood at 02:59 since the first move.
        await world.Step(170);
        await white.Sees("00:09.");
        Assert.True(white.Shows("02:59"));

        await black.Hold("e7", "e5");
        // The flag falls while Black holds a pawn over e5. The board must show the pawn back on
        // e7, and letting go afterwards must not play the move.
        await world.Step(10);
        await black.Sees("Verified result: White wins.", within: 0.5);
        await white.Sees("Verified result: White wins.");
        await black.SeesPosition(Positions.AfterE4);
        await black.Drop("e5");
        Assert.Equal((Positions.AfterE4, true), (black.Position, black.Shows("00:00.0")));
    }
}
