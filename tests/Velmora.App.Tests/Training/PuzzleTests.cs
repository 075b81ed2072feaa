/*
 * Covers two puzzle pages: the one whose puzzles and verdicts come from the server, and the
 * built-in trainer, which judges moves on the device. The server tests share Solve, which plays a
 * puzzle's main line on the board. The trainer test runs in a BlankApp instead of a World and
 * checks the progress it stores.
 */
using Drennic.ModernUI;
using Velmora.App.Tests.Match;
using Velmora.Server.Tests.Support;
using Velmora.Server.Training;

namespace Velmora.App.Tests.Training;

public sealed class PuzzleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Bronze_solves_the_daily_puzzle_and_three_more_and_meets_the_limit(bool phone)
    {
        await using var world = await World.Start(("trialDays", "0"));
        var ann = await world.Join("Ann", phone);
        var daily = world.Server.DailyPuzzle();
        await ann.Sees($" to play: mate in {daily.MateIn}.");
        await ann.Click("Solve Puzzle  ›");
        await ann.Sees("Daily puzzle: " + daily.Title);
        ann.Shot("puzzles");
        await Solve(ann, daily);

        // Index counts from zero, and the daily puzzle is already solved when the loop begins. The
        // first pass therefore expects "solved 1", the third "solved 3".
        foreach (var (solved, puzzle) in PuzzleBook.After(daily.Id).Take(3).Index())
        {
            await ann.Click("Next puzzle");
            await ann.Sees($"You've solved {solved + 1} of {PuzzleBook.All.Count} puzzles.");
            await Solve(ann, puzzle);
        }

        await ann.Click("Next puzzle");
        await ann.Sees(
            "You've had your 3 extra puzzles for today (the daily puzzle is always free). More are ready in 11 h 59 min.");
        ann.Shot("puzzles-limit");
        await ann.Click("Try again");
        await ann.Sees("to play and mate in");
    }

    /// <summary>
    /// The last row says CONTINUE but brings a board of 8 squares instead of 64, so the app must
    /// reject the reply and keep its own position.
    /// </summary>
    [Theory]
    [InlineData("RESULT|WRONG", "Not quite: a2-a7 doesn't force mate. Try another move.")]
    [InlineData("RESULT|ILLEGAL", "That move isn't allowed. Try another.")]
    [InlineData("RESULT|CONTINUE|h8\nBOARD|........", "Couldn't check that move. Please try again.")]
    public async Task A_move_that_is_not_accepted_can_be_tried_again_from_the_same_position(string reply, string expected)
    {
        // Squares run from a8 to h1, rank by rank. Index 7 is h8 with the black king, 48 is a2 and
        // 57 is b1 with the rooks, and 62 is g1 with the white king.
        const string Board = ".......k........................................R........R....K.";
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        ann.Wire.Replace("puzzle_next.php", $"PUZZLE|1|Ladder|2|W|0|1\nBOARD|{Board}");
        ann.Wire.Replace("puzzle_move.php", reply);
        await ann.Visit("puzzles");

        // Neither tapping the opponent's king nor first choosing the other rook may get in the way
        // of the move from a2.
        await ann.Tap("h8");
        await ann.Tap("b1");
        await ann.TapMove("a2a7");
        await ann.Sees(expected);
        await ann.TapMove("b1b7");

        Assert.Equal((Board, ""), (ann.BoardText, ann.MarkedSquares()));
        // Line holds one move each time. Had the refused a2a7 been kept, the second request would
        // have carried both moves.
        Assert.Equal(["a2a7", "b1b7"], ann.Wire.SentTo("puzzle_move.php").Select(request => request.Fields["Line"]));
    }

    [Fact]
    public async Task The_built_in_trainer_judges_on_the_device_and_keeps_its_progress()
    {
        await using var app = new BlankApp();
        var player = app.Player;
        // The stored index lies beyond the trainer's 3 exercises, so it has to be brought into
        // range. It is written before Build so that the trainer starts with it.
        player.Runtime.Prefs.SetInt("VL_Puzzles_Guest_Index", 7);
        player.Run(() => app.Area.Stretch(0.15, 0, 0.85, 1).Add<VelmoraPuzzleTrainer>().Build(app.Area));

        await Tap("h1", "Select the white queen (Q) first.");
        await Tap("g3", "Now choose the square that delivers checkmate.");
        await Tap("h3", "Not the mating move. Try again.");
        // The wrong try dropped the selection, so the queen must be chosen again before the next
        // attempt.
        await Tap("g3", "Now choose");
        await Tap("g2", "Correct! Qg2#");
        await Tap("g2", "Solved! Choose Next puzzle.");
        await player.Click("Next puzzle");
        await Tap("g6", "Now choose");
        await Tap("g7", "Exercise 1 of 3\nCompleted: 3 / 3");

        player.Screenshot("puzzle-trainer");
        // One "Next puzzle" led to exercise 1, so the index has wrapped round to 0.
        Assert.Equal(0, player.Runtime.Prefs.GetInt("VL_Puzzles_Guest_Index"));
        Assert.Equal(3, player.Runtime.Prefs.GetInt("VL_Puzzles_Guest_Completed"));

        async Task Tap(string square, string expected)
        {
            // Squares are named by file and rank counted from zero: h1 becomes Square_70 and g3
            // becomes Square_62.
            await player.Click(app.Area.FindDeep($"Square_{square[0] - 'a'}{square[1] - '1'}")!);
            await player.Sees(expected);
        }
    }

    /// <summary>
    /// Plays the main line to mate. The page must already show this puzzle, because its board is
    /// compared with the puzzle's starting position before the first move.
    /// </summary>
    private static async Task Solve(Player player, Puzzle puzzle)
    {
        // A negative Side means that Black is to move, and the helper needs to know this before it
        // reads the board or taps a square.
        player.SitsAsBlack = puzzle.SetUp().Side < 0;
        Assert.Equal(puzzle.SetUp().ToBoardText(), player.BoardText);
        // Each pair is the player's move and the computer's reply. A mate in 2 has three plies, so
        // it splits into a pair and a single move, and that single move is the mate.
        foreach (var turn in puzzle.MainLine().Chunk(2))
        {
            await player.TapMove(turn[0]);
            await player.Sees(
                turn is [_, var reply] ? $"The computer replied {reply[..2]}-{reply[2..4]}." : "Checkmate! Puzzle solved!");
        }
    }
}
