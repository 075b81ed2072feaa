/*
 * Checks that a move survives whatever happens between picking a piece up and the server's answer.
 * Hold and Drop split a drag in two, so that a snapshot, a resize or a take-back can fall in
 * between, while Drag does both at once. Wire can hold back, replace or cut a reply, and Release
 * and Restore undo that. With nothing in the way an app asks for a snapshot about every two
 * seconds, which is why waits of 2.1, 2.5 and 4.5 seconds recur. Each test has its own World and
 * plays its first game, number 1.
 */
using Drennic;
using Velmora.App.Match;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Match;

/// <summary>A move meets snapshots, refusals, take-backs and a window that changes size.</summary>
public class MovingTests
{
    private const string Snapshot = "verified_game_snapshot.php";
    private const string Action = "verified_game_action.php";

    [Fact]
    public async Task A_piece_in_the_air_stays_under_the_pointer_through_snapshots_and_a_resize()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();

        await white.Hold("e2", "e4");
        // The count is taken before the wait so that exactly two more requests in 4.5 seconds
        // prove that snapshots did arrive during the drag. Position already reads as after e4
        // because the held piece counts where it hovers.
        var read = white.Wire.SentTo(Snapshot).Count;
        await world.Pass(4.5);
        Assert.Equal((read + 2, Positions.AfterE4), (white.Wire.SentTo(Snapshot).Count, white.Position));

        // The window becomes 4:3 in mid-drag, so the squares move and the held piece has to follow
        // e4 to its new place. The side panels must still clear the board on both sides.
        white.Devices.Display.Size = new Vector2(1024, 768);
        await world.Step();
        Assert.Equal(Positions.AfterE4, white.Position);
        var board = white.Runtime.Tree.Find<ChessboardUI>()!.BoardRect.ScreenBox;
        Assert.True(white.Runtime.Tree.Find("VL_LeftPanel")!.ScreenBox.Max.X < board.Min.X);
        Assert.True(white.Runtime.Tree.Find("VL_RightPanel")!.ScreenBox.Min.X > board.Max.X);
        white.Shot("match-4x3");

        await white.Drop("e4");
        await black.SeesPosition(Positions.AfterE4);
    }

    [Fact]
    public async Task A_move_made_while_a_snapshot_is_on_its_way_counts()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        white.Wire.Hold(Snapshot);
        // Just over two seconds lets a snapshot request go out, so the answer being held dates
        // from before White's move.
        await world.Pass(2.1);

        await white.Drag("e2", "e4");
        await black.SeesPosition(Positions.AfterE4);

        // The held snapshot has no moves: taken at its word, it would lock the board.
        white.Wire.Release();
        await black.Drag("e7", "e5");
        await white.SeesPosition(Positions.AfterE4E5);
        // A locked board would refuse this drag, so it shows that the stale snapshot was passed
        // over.
        Assert.True(white.CanDrag("g1"));
    }

    [Fact]
    public async Task The_promotion_choice_outlasts_snapshots_but_not_the_game()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        // The last move, b7 takes a8, reaches the eighth rank and leaves the promotion choice open
        // for White.
        await white.PlayAgainst(black, "a2a4 h7h5 a4a5 h5h4 a5a6 h4h3 a6b7 h3g2 b7a8");

        await world.Pass(4.5);
        Assert.False(white.CanDrag("e2"));
        await white.Promote(Piece.Rook);
        // Black's capture on h1 opens a choice of its own, which is still unanswered when White
        // resigns.
        await black.Drag("g2", "h1");
        await black.Sees("Promote to");

        await white.Click("Resign");
        await black.SeesNo("Promote to");
        // White's finished promotion stays, with a rook on a8, but Black's unfinished one is
        // undone: the pawn is back on g2 and White's rook still on h1.
        await black.SeesPosition("Rnbqkbnr/p1ppppp1/8/8/8/8/1PPPPPpP/RNBQKBNR");
    }

    [Fact]
    public async Task A_piece_dropped_on_an_illegal_square_or_off_the_board_goes_back()
    {
        await using var world = await World.Start();
        var (white, _) = await world.StartMatch();

        await white.Drag("e2", "e5");
        Assert.Equal(Positions.Start, white.Position);
        // After an illegal drop on the board the piece stays selected, so the marker still covers
        // e2. A drop off the board clears it.
        Assert.True(white.Runtime.Tree.Find("VL_SelectedSquare")!.Contains(white.PointOf("e2")));

        // There is no i file, so i3 is a point just to the right of the board.
        await white.Drag(white.PointOf("h2"), white.PointOf("i3"));
        Assert.Equal(Positions.Start, white.Position);
        Assert.Null(white.Runtime.Tree.Find("VL_SelectedSquare"));
        Assert.Empty(white.Wire.SentTo(Action, "MOVE"));
    }

    [Theory]
    [InlineData("""{"status":"REJECTED","error":"STALE_SEQUENCE"}""", 200)]
    [InlineData("""{"status":"ACCEPTED","seq":2}""", 200)]
    [InlineData("""{"status":"ACCEPTED","seq":1}""", 500)]
    [InlineData("<html>", 200)]
    public async Task A_move_that_the_server_does_not_confirm_is_taken_back_and_can_be_made_again(string reply, int status)
    {
        // A move counts as confirmed only if everything fits: the cases fail by a refusal, by
        // sequence number 2 where a first move gets 1, by status 500 on an otherwise good body,
        // and by a body that isn't JSON.
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        white.Wire.Replace(Action, reply, status, "MOVE");
        white.Wire.Hold(Action, "MOVE");

        await white.Drag("e2", "e4");
        // The wait is long enough for a snapshot without the move to come in. The board must keep
        // the move until its own answer arrives, and only then take it back.
        await world.Pass(2.5);
        Assert.Equal(Positions.AfterE4, white.Position);
        white.Wire.Release();
        await white.SeesPosition(Positions.Start);

        white.Wire.Restore();
        await white.Drag("e2", "e4");
        await black.SeesPosition(Positions.AfterE4);
    }

    [Fact]
    public async Task A_move_whose_answer_is_lost_comes_back_with_the_next_snapshot()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        await white.Hold("e2", "e4");
        // The same move is played on the server while White still holds the pawn, and White's own
        // request is then cut. White is left as if the move had been accepted and the answer lost.
        await new TestGame(1, white.Account, black.Account).Play("e2e4");
        white.Wire.Cut(Action, "MOVE");

        await white.Drop("e4");

        Assert.Equal(Positions.AfterE4, white.Position);
        Assert.True(white.Shows("Black to move") && !white.CanDrag("d2"));
    }

    [Fact]
    public async Task A_granted_take_back_rewinds_both_boards()
    {
        await using var world = await World.Start();
        var (white, black) = await world.StartMatch();
        Assert.False(white.Shows("Take back"));
        await white.Drag("e2", "e4");
        // The button appears for both players after the first move, but Black hasn't moved yet, so
        // the click gets a note instead of a request.
        await black.Click("Take back");
        await black.Sees("There's no move of yours to take back yet.");

        await white.Click("Take back");
        await black.Click("Decline");
        await black.SeesNo("Take Back?");
        await black.Drag("e7", "e5");
        await white.SeesPosition(Positions.AfterE4E5);

        // A declined request doesn't use up the right to ask: White can ask again after Black's
        // reply.
        await white.Click("Take back");
        await white.Sees("Take Back requested. Waiting for your opponent…");
        Assert.True(white.Shows("Asked…") && !white.CanClick("Asked…"));
        await black.Sees("Take Back?");
        black.Shot("match-take-back");

        // A piece that is in the air when its position goes must not land in the one before.
        await white.Hold("g1", "f3");
        await black.Click("Accept");
        await white.Sees("Move taken back.");
        await white.Drop("f3");
        // Two half-moves go, Black's e5 and White's e4, because White asked after Black had
        // replied. From this position g1-f3 would be legal too, so the drop must be ignored for
        // the board to stay at the start.
        await white.SeesPosition(Positions.Start);
        await black.SeesPosition(Positions.Start);
        await white.SeesNo("Move taken back.", within: 4.5);

        // Repeating the move shows that both apps and the server agree on the numbering after the
        // rewind.
        await white.Drag("e2", "e4");
        await black.SeesPosition(Positions.AfterE4);
    }

    [Theory]
    [InlineData("""{"status":"","error":"TAKEBACK_NOT_IN_TOURNAMENTS"}""", 409, "Take Back isn't allowed in tournament games.")]
    [InlineData("Bad Gateway", 502, "Take Back isn't available right now.")]
    public async Task A_refused_take_back_is_explained_and_can_be_asked_again(string reply, int status, string note)
    {
        // A refusal with a known error code gets its own sentence, while an unreadable gateway
        // reply falls back to a general one. In both cases the button must become usable again.
        await using var world = await World.Start();
        var (white, _) = await world.StartMatch();
        await white.Drag("e2", "e4");
        white.Wire.Replace(Action, reply, status, "OFFER_TAKEBACK");

        await white.Click("Take back");

        await white.Sees(note);
        Assert.True(white.CanClick("Take back"));
    }
}
