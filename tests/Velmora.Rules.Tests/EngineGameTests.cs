/*
 * Covers what the engine does around its search: writing and reading moves, naming the reason why
 * a game ended, replaying a line, cloning and loading positions. EngineAt sets up a position and
 * plays the moves that lead to the case, and ToFen shows whether a call left the position as it
 * was.
 */
using static Velmora.Rules.Tests.Games;

namespace Velmora.Rules.Tests;

public class EngineGameTests
{
    private const string PawnOnSeventh = "3r3k/4P3/8/8/8/8/8/K7 w - -";

    /// <summary>
    /// Some rows deal with ambiguity. Knights on b1 and f3 differ by file, giving Nbd2; rooks on e1
    /// and e3 differ only by rank, giving R1e2. The queen on h4 shares its rank with one rival and
    /// its file with another, so Qh4e1 needs both.
    /// </summary>
    [Theory]
    [InlineData(Start, "", "g1f3", "Nf3")]
    [InlineData(Start, "f2f3 e7e5 g2g4", "d8h4", "Qh4#")]
    [InlineData(Start, "a2a3 d7d5 a3a4 d5d4 e2e4", "d4e3", "dxe3")]
    [InlineData(Castlings, "", "e1c1", "O-O-O")]
    [InlineData("5k2/8/8/8/8/8/8/4K2R w K -", "", "e1g1", "O-O+")]
    [InlineData(PawnOnSeventh, "", "e7d8q", "exd8=Q+")]
    [InlineData(PawnOnSeventh, "", "e7e8n", "e8=N")]
    [InlineData("7k/8/8/8/8/5N2/8/KN6 w - -", "", "b1d2", "Nbd2")]
    [InlineData("7k/8/8/8/8/4R3/8/K3R3 w - -", "", "e1e2", "R1e2")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/K6Q w - -", "", "h4e1", "Qh4e1")]
    [InlineData("7k/8/8/8/8/5N2/8/KN5r w - -", "", "f3d2", "Nd2")] // the other knight is pinned
    public void Moves_are_written_in_standard_algebraic_notation(string fen, string before, string move, string san)
    {
        var engine = EngineAt(fen, before);
        var position = engine.ToFen();

        Assert.Equal(san, engine.San(engine.FindUci(move)));
        Assert.Equal(position, engine.ToFen());
    }

    /// <summary>
    /// Four characters on their own promote to a queen. A space in fifth place means no promotion,
    /// which fits a1a2 but leaves e7e8 without a match.
    /// </summary>
    [Theory]
    [InlineData("e7e8", "e7e8q")]
    [InlineData("e7e8n", "e7e8n")]
    [InlineData("a1a2 and more", "a1a2")]
    [InlineData("e7e8 ", null)]
    [InlineData("a1a2q", null)]
    [InlineData("A1A2", null)]
    [InlineData("a1a", null)]
    [InlineData(null, null)]
    public void Coordinate_text_finds_only_the_legal_move_that_it_names(string? text, string? found)
    {
        var move = EngineAt(PawnOnSeventh).FindUci(text);

        Assert.Equal(found, move == 0 ? null : VelmoraComputerEngine.Uci(move));
    }

    /// <summary>
    /// A count of 99 reaches 100 with the next quiet move, yet mate and stalemate come before
    /// FIFTY. The loaded position counts towards repetition, so two knight tours bring it up for
    /// the third time.
    /// </summary>
    [Theory]
    [InlineData(Start, FoolsMate, "CHECKMATE")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 99 80", "f1f8", "CHECKMATE")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 99 80", "f1f7", "STALEMATE")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 99 80", "f1f2", "FIFTY")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 98 80", "f1f2", "")]
    [InlineData("7k/8/8/8/8/8/8/KB6 w - -", "", "MATERIAL")]
    [InlineData("6nk/8/8/8/8/8/8/KB6 w - -", "", "")]
    [InlineData(Start, KnightsOutAndBack, "")]
    [InlineData(Start, $"{KnightsOutAndBack} {KnightsOutAndBack}", "REPETITION")]
    [InlineData(Start, $"e2e4 e7e5 {KnightsOutAndBack} {KnightsOutAndBack}", "")] // at first there was an en passant square
    public void The_game_ends_for_the_first_reason_that_holds(string fen, string moves, string reason) =>
        Assert.Equal(reason, EngineAt(fen, moves).GameOverReason());

    [Fact]
    public void A_line_is_played_from_the_start_up_to_its_first_illegal_move()
    {
        var engine = EngineAt(Castlings, "e1g1");

        // The line starts from the initial position, not from the castled one. e1e3 is illegal, so
        // four moves are played and the g1f3 after it is ignored.
        Assert.Equal(4, engine.PlayUciLine(Split("h2h4 g8f6 h1h3 e7e5 e1e3 g1f3")));

        Assert.Equal("rnbqkb1r/pppp1ppp/5n2/4p3/7P/7R/PPPPPPP1/RNBQKBN1 w Qkq e6 0 3", engine.ToFen());
        // Squares count from a1 as 0 here: e7 is 6 * 8 + 4 = 52, and e5 is 4 * 8 + 4 = 36.
        Assert.Equal((52, 36), (engine.LastFrom, engine.LastTo));
    }

    [Fact]
    public void A_clone_keeps_the_history_and_plays_on_alone()
    {
        var engine = EngineAt(Start, $"{KnightsOutAndBack} g1f3 g8f6 f3g1");
        var position = engine.ToFen();

        var clone = engine.Clone();
        // Brings the start position back for the third time, which the clone can tell only if it
        // took the history along.
        clone.Play(clone.FindUci("f6g8"));

        Assert.Equal("REPETITION", clone.GameOverReason());
        Assert.Equal((position, 7), (engine.ToFen(), engine.MovesPlayed));
    }

    [Fact]
    public void A_new_engine_is_an_empty_board_that_can_be_asked_anything()
    {
        var engine = new VelmoraComputerEngine();

        Assert.Equal((-1, -1, false, 0), (engine.MovesPlayed, engine.KingSquare(1), engine.InCheck(1), engine.ChooseMove(3)));
    }

    /// <summary>
    /// Some rows look playable at first sight: in one the rook on h1 already attacks Black's king
    /// with White to move, in another e6 is the en passant square with no pawn on e5.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("7k/8/8/8/8/8/K7 w - -")]
    [InlineData("7k/8/8/8/8/8/8/K7R w - -")]
    [InlineData("7k/8/8/8/8/8/8/KX6 w - -")]
    [InlineData("8/8/8/8/8/8/8/K7 w - -")]
    [InlineData("P6k/8/8/8/8/8/8/K7 w - -")]
    [InlineData("7k/8/8/8/8/8/8/K6R w - -")]
    [InlineData("7k/8/8/8/8/8/8/4K3 w K -")]
    [InlineData("7k/8/8/3P4/8/8/8/K7 w - e6")]
    [InlineData("7k/8/8/8/8/8/8/K7 w - - -1 1")]
    public void A_position_that_cannot_be_played_on_is_refused(string fen)
    {
        var engine = EngineAt();

        Assert.Throws<FormatException>(() => engine.LoadFen(fen));
        // A failed load must leave the earlier position in place.
        Assert.Equal(Start, engine.ToFen());
    }
}
