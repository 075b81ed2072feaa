/*
 * Tests the rules board: what it refuses, how it reports the end of a game, what an undo restores
 * and when a draw may be claimed. Games supplies positions and a Play that fails on an illegal
 * move, so refusals go through TryMove directly. Snapshot turns a board into text, and comparing
 * two such texts shows whether a step left a trace.
 */
using Drennic;
using static Velmora.Rules.Tests.Games;

namespace Velmora.Rules.Tests.Board;

public class ChessboardTests
{
    [Theory]
    [InlineData(68, 52)] // e4-e5: nothing stands there
    [InlineData(20, 52)] // e7-e5: Black is not to move
    [InlineData(100, 52)] // e2-e5: out of reach
    [InlineData(100, 500)]
    [InlineData(128, 112)] // "no square" lies one step from a1
    public void A_refused_move_changes_nothing(int start, int target)
    {
        var board = new Chessboard();
        // a1 is index 112, and 128 would lie one row below it. With the rook gone, the move from
        // 128 can't be refused just because a white piece stands on the target.
        board.SetPiece(Index("a1"), Piece.None, Color.None, virgin: false);
        var before = Snapshot(board);

        Assert.False(board.TryMove(start, target, Piece.None, out var result));

        Assert.Equal(MoveResult.None, result);
        Assert.Equal(before, Snapshot(board));
    }

    /// <summary>
    /// On f8 the queen gives check to the king on h8. On f7 she covers g8, g7 and h7 without
    /// attacking h8, which is stalemate.
    /// </summary>
    [Theory]
    [InlineData(Start, FoolsMate, MoveResult.WhiteCheckmated)]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - -", "f1f8", MoveResult.BlackCheckmated)]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - -", "f1f7", MoveResult.StaleMate)]
    public void The_last_move_reports_how_the_game_ended(string fen, string moves, MoveResult result) =>
        Assert.Equal(result, BoardAt(fen).Play(moves));

    [Theory]
    [InlineData("e1g1")]
    [InlineData("e1c1")]
    [InlineData("a2a4 b4a3")]
    [InlineData("a2a4 h8g8")]
    [InlineData("a1b1 h3g2 b1a1 g2h1n")]
    [InlineData("e1g1q")]
    public void Undo_restores_the_position_and_goes_back_only_one_move(string line)
    {
        var moves = Split(line);
        var board = BoardAt(Castlings);
        board.Play(string.Join(' ', moves[..^1]));
        var before = Snapshot(board);

        board.Play(moves[^1]);
        board.UndoLastMove();
        // Only one move can be taken back, so this second call must do nothing.
        board.UndoLastMove();

        Assert.Equal(before, Snapshot(board));
    }

    // Callers pass a piece only for a pawn on the last row; any other mover is replaced all the same.
    [Fact]
    public void A_king_replaced_on_its_castling_move_takes_no_rook_along()
    {
        var board = BoardAt(Castlings);

        board.Play("e1g1q");

        Assert.Equal(
            ((Piece.Queen, Color.White), (Piece.Rook, Color.White), true, (Piece.None, Color.None)),
            (board.GetPiece(Index("g1")), board.GetPiece(Index("h1")), board.IsVirgin(Index("h1")), board.GetPiece(Index("f1"))));
    }

    [Fact]
    public void A_draw_can_be_claimed_when_moves_reach_a_position_for_the_third_time()
    {
        var board = new Chessboard();
        board.Play($"{KnightsOutAndBack} g1f3");
        board.UndoLastMove();
        board.Play(KnightsOutAndBack);
        // The start position now stands for the third time, but moves have led to it only twice
        // and the set-up isn't counted. The next g1f3 is the third arrival at its position,
        // leaving out the undone one.
        Assert.False(board.CanDrawBeClaimed);

        board.Play("g1f3");
        Assert.True(board.CanDrawBeClaimed);
        board.UndoLastMove();
        Assert.False(board.CanDrawBeClaimed);

        board.ResetToStart();
        board.Play("g1f3");
        Assert.False(board.CanDrawBeClaimed);
    }

    [Fact]
    public void A_position_with_lost_castling_rights_repeats_no_earlier_one()
    {
        // Each round trip restores the squares, but the first has cost the castling rights on the
        // h-file. The placement comes up three times, yet only twice with the same rights.
        const string RooksOutAndBack = "h1g1 h8g8 g1h1 g8h8";
        var board = new Chessboard();

        board.Play($"g1f3 g8f6 {RooksOutAndBack} {RooksOutAndBack}");

        Assert.False(board.CanDrawBeClaimed);
    }

    [Fact]
    public void Fifty_quiet_moves_allow_a_claim_until_a_pawn_moves()
    {
        // The rooks circle at different paces, so that no position comes up three times.
        string[] white = ["b2", "c2", "d2", "e2", "f2", "g2", "h2"];
        string[] black = ["b7", "c7", "d7", "e7", "f7"];
        var board = BoardAt("k7/1r6/8/8/P7/8/1R6/K7 w - -");
        for (var move = 0; move < 50; move++)
        {
            board.Play(white[move % 7] + white[(move + 1) % 7]);
            Assert.False(board.CanDrawBeClaimed);
            board.Play(black[move % 5] + black[(move + 1) % 5]);
        }

        // Black's fiftieth move was the hundredth half-move. Circuits of 7 and 5 squares repeat
        // together only every 35 moves, so no position has come up more than twice and repetition
        // can't explain the claim.
        Assert.True(board.CanDrawBeClaimed);
        board.Play("a4a5");
        Assert.False(board.CanDrawBeClaimed);
        board.UndoLastMove();
        board.Play("a1a2");
        Assert.True(board.CanDrawBeClaimed);
    }

    [Fact]
    public void A_king_that_is_lifted_off_the_board_is_not_in_check()
    {
        var board = new Chessboard();
        board.Play(FoolsMate);
        Assert.Equal((7, 4), board.GetCheckCoords());

        board.SetPiece(Index("e1"), Piece.None, Color.None, virgin: false);

        Assert.Equal((-1, -1), board.GetCheckCoords());
    }

    /// <summary>
    /// Reads all 128 indices, including those off the board. The legal moves add state that no
    /// single square shows, such as a possible en passant capture.
    /// </summary>
    private static string Snapshot(Chessboard board) =>
        string.Concat(Enumerable.Range(0, 128).Select(idx => $"{board.GetPiece(idx)}{board.IsVirgin(idx)}"))
        + board.CurrentPlayer + string.Join(' ', board.LegalMoves());
}
