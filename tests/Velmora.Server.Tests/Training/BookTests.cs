/*
 * Tests the puzzle and opening books as data, then which openings a player is sent. The book tests
 * need no server: entries are checked against the rules board, the puzzle judge and the playing
 * engine, so adding a bad entry makes them fail. The tier test writes a paid tier straight into a
 * running server's data and reads the list back as a client.
 */
using Drennic;
using Microsoft.Extensions.Time.Testing;
using Velmora.Rules;
using Velmora.Server.Games;
using Velmora.Server.Money;
using Velmora.Server.Training;

namespace Velmora.Server.Tests.Training;

public sealed class BookTests
{
    [Fact]
    public void Every_puzzle_mates_in_exactly_its_number()
    {
        Assert.All(PuzzleBook.All, puzzle =>
        {
            // The playing engine shares no search code with the judge, and also knows the under-promotions.
            var engine = new VelmoraComputerEngine(clock: new FakeTimeProvider());
            engine.LoadFen(puzzle.Fen);
            engine.Analyse(1000, out var score);

            Assert.Equal(puzzle.MateIn, puzzle.SetUp().ShortestMate(3));
            Assert.Equal(puzzle.MateIn, VelmoraComputerEngine.MateIn(score));
            Assert.Equal(Verdict.Solved, puzzle.Judge(puzzle.MainLine()).Verdict);
        });

        // Mate lengths of 1 to 3 for either side to move make six kinds, and a repeated position
        // counts once towards the 20.
        var kinds = PuzzleBook.All.DistinctBy(puzzle => puzzle.Fen).CountBy(puzzle => (puzzle.MateIn, puzzle.SetUp().Side));
        Assert.Equal(6, kinds.Count(kind => kind.Value >= 20));
    }

    [Fact]
    public void The_daily_puzzle_goes_through_the_whole_book_before_it_repeats()
    {
        // With as many days as puzzles, having no repeat means that none is left out.
        var days = Enumerable.Range(0, PuzzleBook.All.Count).Select(new DateOnly(2026, 3, 2).AddDays);
        Assert.Distinct(days.Select(PuzzleBook.DailyOn));
    }

    [Fact]
    public void Every_opening_replays_on_the_rules_board_and_ends_on_the_learners_move()
    {
        Assert.All(OpeningBook.All, line =>
        {
            var moves = line.Moves.Split(' ');
            var board = new GameBoard([]);
            Assert.All(moves, move => Assert.True(board.TryPlay(PlayedMove.Parse(move), out _), move));
            Assert.InRange(moves.Length, 8, 16);
            // An odd number of plies ends with a move by White, as in a line of 9.
            Assert.Equal(line.Side, moves.Length % 2 == 1 ? Color.White : Color.Black);
        });
        Assert.Distinct(OpeningBook.All.Select(line => line.Key));
    }

    [Theory]
    [InlineData("Bronze", 0, 0)]
    [InlineData("Silver", 12, 0)]
    [InlineData("Gold", 12, 12)]
    public async Task Only_the_lines_of_the_players_tier_come_with_moves(string tier, int basic, int full)
    {
        await using var server = await TestServer.Start(("trialDays", "0"));
        var ann = await server.SignUp("Ann");
        await server.Write<Memberships>(memberships =>
        {
            var paid = memberships.Of(ann.Id);
            (paid.PaidTier, paid.PaidUntil) = (Enum.Parse<Tier>(tier), server.Time.GetUtcNow().AddDays(1));
        });

        var rows = (await ann.Lines("features.php", new { Action = "OPENINGS" }))[1..].Select(row => row.Split('|')).ToList();
        // Locked lines are still listed, but with an empty moves field. A lookup gives no rows for
        // a missing key, so Bronze counts 0 and 0.
        var open = rows.Where(row => row[5] != "").ToLookup(row => row[3]);

        Assert.Equal((24, basic, full), (rows.Count, open["BASIC"].Count(), open["FULL"].Count()));
    }
}
