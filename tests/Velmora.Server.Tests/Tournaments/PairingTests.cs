/*
 * Checks the Swiss and knockout pairing and the ranking as plain functions of a seed list and the
 * results so far, without a server. Most tests play round by round: they pair, check the pairs,
 * turn them into results and append these to the list that the next call reads. Outcomes are
 * either written out or drawn by Play from a Random seeded with the sequence number, so a failing
 * sequence can be run again exactly.
 */
using Velmora.Server.Tournaments;

namespace Velmora.Server.Tests.Tournaments;

/// <summary>Pairing and ranking by themselves. A player's id is their seed.</summary>
public sealed class PairingTests
{
    private const int Sequences = 150;

    /// <summary>
    /// A player has size - 1 possible opponents, so more rounds than that would force a rematch: 4
    /// players get only the 3-round case, 6 players get 3, 4 and 5.
    /// </summary>
    public static IEnumerable<object[]> SwissShapes =>
        from size in (int[])[4, 6, 8, 10, 12, 16]
        from rounds in (int[])[3, 4, 5]
        where rounds < size
        select new object[] { size, rounds };

    [Theory]
    [MemberData(nameof(SwissShapes))]
    public void Everybody_plays_every_swiss_round_with_both_colours_and_no_rematch(int size, int rounds)
    {
        var seeds = Seeds(size);
        for (var sequence = 0; sequence < Sequences; sequence++)
        {
            var (random, results) = (new Random(sequence), new List<MatchResult>());
            for (var round = 1; round <= rounds; round++)
            {
                var pairings = Swiss.Pair(seeds, results, rounds - round);
                Assert.Equal(seeds, pairings.SelectMany(PlayersOf).Order());
                // Even sequences allow draws and odd ones don't.
                results.AddRange(pairings.Select(pairing => Play(pairing, random, draws: sequence % 2 == 0)));
            }

            Assert.Distinct(
                results.Select(result => (Math.Min(result.WhiteId, result.BlackId), Math.Max(result.WhiteId, result.BlackId))));
            Assert.All(seeds, id => Assert.InRange(Pairing.ExtraWhites(id, results), -2, 2));
            // A game hands out two half points and a round has size / 2 games, so 6 players over 4
            // rounds share 24.
            Assert.Equal(size * rounds, Standing.Rank(seeds, results).Sum(standing => standing.HalfPoints));
        }
    }

    [Fact]
    public void A_swiss_opens_with_the_top_half_against_the_bottom_half_and_then_pairs_equal_scores()
    {
        var first = Swiss.Pair(Seeds(8), [], roundsAfter: 2);
        Assert.Equal("1-5 6-2 3-7 8-4", Written(first));

        // Two of the winners had White and two had Black, so everybody can change colour.
        var second = Swiss.Pair(Seeds(8), [new(1, 5, 1), new(6, 2, 2), new(3, 7, 3), new(8, 4, 4)], roundsAfter: 1);
        Assert.Equal("4-1 2-3 5-8 7-6", Written(second));
    }

    /// <summary>
    /// The sizes are multiples of four, which makes the winners an even number (6 of 12) that can
    /// be paired among themselves.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(16)]
    public void Winners_meet_winners_even_when_their_colours_clash(int size)
    {
        for (var sequence = 0; sequence < Sequences; sequence++)
        {
            var random = new Random(sequence);
            var results = Swiss.Pair(Seeds(size), [], roundsAfter: 4).ConvertAll(pairing => Play(pairing, random, draws: false));
            var winners = results.ConvertAll(result => result.WinnerId);

            Assert.All(
                Swiss.Pair(Seeds(size), results, roundsAfter: 3),
                pairing => Assert.Equal(winners.Contains(pairing.WhiteId), winners.Contains(pairing.BlackId)));
        }
    }

    [Fact]
    public void Ranking_is_by_points_then_buchholz_then_rating()
    {
        // Player 5 has 4 half points from two wins. Players 1, 2 and 3 tie on 2, but the opponents
        // of 3 scored only 1 + 1, against 1 + 4 for those of the other two, so 3 ranks behind
        // them.
        List<MatchResult> results = [new(1, 4, 1), new(5, 2, 5), new(3, 6, null), new(5, 1, 5), new(4, 3, null), new(2, 6, 2)];

        Assert.Equal(
            [new(5, 4, 4, 2), new(1, 2, 5, 2), new(2, 2, 5, 2), new(3, 2, 2, 2), new(4, 1, 4, 2), new Standing(6, 1, 4, 2)],
            Standing.Rank(Seeds(6), results));
        // Reversing the seed list swaps just the full ties, 1 with 2 and 4 with 6, so its order is
        // the last tie-break.
        Assert.Equal([5, 2, 1, 3, 6, 4], Standing.Rank([6, 5, 4, 3, 2, 1], results).Select(standing => standing.PlayerId));
    }

    [Theory]
    [InlineData(4, "1-4 3-2", "2-1")]
    [InlineData(8, "1-8 5-4 2-7 6-3", "4-1 3-2", "1-2")]
    public void In_a_knockout_the_best_meet_last(int size, params string[] rounds)
    {
        var results = new List<MatchResult>();
        foreach (var round in rounds)
        {
            var pairings = Knockout.Pair(Seeds(size), results);
            Assert.Equal(round, Written(pairings));
            results.AddRange(
                pairings.Select(pairing => new MatchResult(pairing.WhiteId, pairing.BlackId, PlayersOf(pairing).Min())));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void The_winners_of_neighbouring_matches_meet_until_one_is_left_at_the_top_of_the_ranking(int size)
    {
        for (var sequence = 0; sequence < Sequences; sequence++)
        {
            var random = new Random(sequence);
            var results = Knockout.Pair(Seeds(size), []).ConvertAll(pairing => Play(pairing, random, draws: false));
            // The last left results are the round just played: with 8 players that is 4, then 2,
            // and the loop stops once the final has been added.
            for (var left = size / 2; left > 1; left /= 2)
            {
                var pairings = Knockout.Pair(Seeds(size), results);
                Assert.Equal(
                    results[^left..].Select(result => result.WinnerId!.Value).Chunk(2).Select(pair => pair.Order()),
                    pairings.Select(pairing => PlayersOf(pairing).Order()));
                results.AddRange(pairings.Select(pairing => Play(pairing, random, draws: false)));
            }

            Assert.Equal(results[^1].WinnerId, Standing.Rank(Seeds(size), results)[0].PlayerId);
        }
    }

    private static int[] Seeds(int size) => [.. Enumerable.Range(1, size)];

    private static int[] PlayersOf(Pairing pairing) => [pairing.WhiteId, pairing.BlackId];

    private static string Written(List<Pairing> round) =>
        string.Join(' ', round.Select(pairing => $"{pairing.WhiteId}-{pairing.BlackId}"));

    /// <summary>
    /// Next(2) gives only 0 or 1, so without draws the winner is never null, which the knockout
    /// test relies on when it unwraps WinnerId.
    /// </summary>
    private static MatchResult Play(Pairing pairing, Random random, bool draws) => new(
        pairing.WhiteId, pairing.BlackId,
        random.Next(draws ? 3 : 2) switch { 0 => pairing.WhiteId, 1 => pairing.BlackId, _ => null });
}
