/*
 * Tests how a line of moves in a puzzle is judged and which puzzles the server hands out. Judge
 * takes the moves of both sides from the start of the puzzle and answers with a verdict and, while
 * the puzzle goes on, the defender's reply, which must come next in the line. The server tests
 * check the daily limit and the choice of the next puzzle through requests.
 */
using Velmora.Server.Training;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Training;

public sealed class PuzzleTests
{
    /// <summary>Either rook can take the seventh rank, after which the other mates.</summary>
    private const string Ladder = "7k/8/8/8/8/8/R7/1R4K1 w - - 0 1";

    /// <summary>
    /// A move is right if mate is still possible within the moves left, so either rook may begin.
    /// The pawn move a7a8 is accepted without a promotion letter.
    /// </summary>
    [Theory]
    [InlineData(Ladder, 2, "a2a7", "Continue h8g8")]
    [InlineData(Ladder, 2, "b1b7", "Continue h8g8")]
    [InlineData(Ladder, 2, "b1b7,h8g8,a2a8", "Solved")]
    [InlineData(Ladder, 2, "b1b7,h8g8,a2a6", "Wrong")]
    [InlineData(Ladder, 2, "a2a8", "Wrong")]
    [InlineData(Ladder, 2, "a2b3", "Illegal")]
    [InlineData(Ladder, 2, "h8g8", "Illegal")]
    [InlineData("7k/P7/6K1/8/8/8/8/8 w - - 0 1", 1, "a7a8", "Solved")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 0 1", 2, "f1f7", "Wrong")] // stalemate
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 0 1", 2, "f1f8", "Solved")] // sooner than asked
    [InlineData("6k1/5ppp/8/1r6/8/8/5PPP/R5K1 w - - 0 1", 2, "a1a8", "Continue b5b8")]
    public void Any_move_that_still_mates_in_time_is_right(string fen, int mateIn, string line, string expected)
    {
        var judgement = new Puzzle(1, fen, mateIn, "").Judge(line.Split(','));
        Assert.Equal(expected, $"{judgement.Verdict} {judgement.Defence}".Trim());
    }

    [Fact]
    public void The_defence_always_holds_out_for_the_full_number_of_moves()
    {
        // If the reply shortened the mate, the board would have a mate in 1 here and not in 2.
        Assert.All(PuzzleBook.All.Where(puzzle => puzzle.MateIn == 3), puzzle =>
        {
            var board = puzzle.SetUp();
            var first = puzzle.MainLine()[0];
            board.Play(board.FindUci(first));
            board.Play(board.FindUci(puzzle.Judge([first]).Defence));
            Assert.Equal(2, board.ShortestMate(2));
        });
    }

    /// <summary>
    /// In turn: the line ends on the defender's move, the defender's move isn't the judge's reply,
    /// the first move was already wrong, and the line goes on after the mate.
    /// </summary>
    [Theory]
    [InlineData("b1b7,h8g8")]
    [InlineData("b1b7,h8h7,a2a8")]
    [InlineData("a2a3,h8g8,b1b8")]
    [InlineData("b1b7,h8g8,a2a8,g8h8,a8b8")]
    public void A_line_that_the_judge_did_not_lead_to_is_refused(string line) =>
        Assert.Throws<RefusalException>(() => new Puzzle(1, Ladder, 2, "").Judge(line.Split(',')));

    [Fact]
    public async Task Below_gold_there_are_three_new_puzzles_a_day_besides_the_daily_one()
    {
        await using var server = await TestServer.Start(("trialDays", "0"));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        var daily = (await ann.Deal("DAILY"))!;
        Assert.Equal(daily, await bob.Deal("DAILY"));

        var last = daily;
        for (var i = 0; i < 3; i++)
        {
            last = (await ann.Deal("NEXT", last.Id))!;
            // Opening a dealt puzzle again or asking for the daily one uses up none of the three.
            Assert.Equal((last, daily), (await ann.Deal("ID", last.Id), await ann.Deal("DAILY")));
        }

        var fourth = PuzzleBook.After(last.Id).First();
        Assert.Equal("LIMIT|3|43200", await ann.Ask("puzzle_next.php", new { Mode = "NEXT", AfterID = last.Id }));
        // Knowing the id doesn't lift the limit, neither for opening the puzzle nor for sending a
        // move.
        Assert.Null(await ann.Deal("ID", fourth.Id));
        Assert.Equal(HttpStatusCode.Forbidden, await ann.StatusOf("puzzle_move.php", new { PuzzleID = fourth.Id, Line = "e2e4" }));
        Assert.Equal(HttpStatusCode.NotFound, await ann.StatusOf("puzzle_next.php", new { Mode = "ID", PuzzleID = 9999 }));

        await server.Pass(TimeSpan.FromHours(12));
        Assert.Equal(fourth, await ann.Deal("NEXT", last.Id));
        Assert.NotEqual(daily, await ann.Deal("DAILY"));
        await ann.Solve(daily);
    }

    [Fact]
    public async Task Gold_has_no_limit_and_the_next_puzzle_is_one_not_yet_solved()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        for (var id = 1; id <= 5; id++)
        {
            await ann.Solve((await ann.Deal("ID", id))!);
        }

        // Asking after the last id starts again from the front and skips the five solved, so 6 is
        // next.
        var reply = await ann.Lines("puzzle_next.php", new { Mode = "NEXT", AfterID = PuzzleBook.All.Count });

        Assert.Matches($@"^PUZZLE\|6\|[^|]+\|3\|B\|5\|{PuzzleBook.All.Count}$", reply[1]);
    }
}
