using System.Collections.Immutable;

namespace Velmora.Server.Tournaments;

/// <summary>
/// Pairs one round of a Swiss tournament. Every possible game has a cost, and the round is the cheapest one without a rematch
/// after which the remaining rounds can still be paired. That last condition matters: six players could otherwise be left
/// as two trios, each needing only games among themselves.
/// </summary>
/// <remarks>Players are numbered by rank here, and a set of them is a bit mask.</remarks>
internal sealed class Swiss
{
    // Each kind of cost outweighs all that a round can gather of the kinds below it.
    private const long ThirdExtraColourCost = 100_000_000;
    private const long ScoreGapCost = 10_000;
    private const long ColourClashCost = 1_000;
    private const long Impossible = long.MaxValue / 4;

    private readonly Contender[] m_Field;
    private readonly bool[,] m_Met;
    private readonly int m_Everybody;
    private readonly int m_RoundsAfter;
    private readonly Dictionary<int, long> m_LeastCosts = new() { [0] = 0 };
    private ImmutableList<(int Upper, int Lower)>? m_Best;
    private long m_BestCost = Impossible;

    private Swiss(IReadOnlyList<int> seeds, IReadOnlyList<MatchResult> results, int roundsAfter)
    {
        var points = Standing.Rank(seeds, results).ToDictionary(standing => standing.PlayerId, standing => standing.HalfPoints);
        var ranked = seeds.OrderByDescending(id => points[id]).ToList();
        m_Field = [.. ranked.Select(id => new Contender(id, points[id], Pairing.ExtraWhites(id, results)))];
        m_Everybody = (1 << ranked.Count) - 1;
        m_RoundsAfter = roundsAfter;
        m_Met = new bool[ranked.Count, ranked.Count];
        foreach (var result in results)
        {
            SetMet(ranked.IndexOf(result.WhiteId), ranked.IndexOf(result.BlackId), true);
        }
    }

    /// <summary>The next round, with the leaders on the first board.</summary>
    /// <param name="seeds">Every player, best first; even in number.</param>
    /// <param name="results">The rounds so far.</param>
    /// <param name="roundsAfter">How many rounds will follow this one.</param>
    public static List<Pairing> Pair(IReadOnlyList<int> seeds, IReadOnlyList<MatchResult> results, int roundsAfter)
    {
        var swiss = new Swiss(seeds, results, roundsAfter);
        swiss.Search(swiss.m_Everybody, [], 0);
        var best = swiss.m_Best ?? throw new InvalidOperationException("That many rounds would need a rematch.");
        var field = swiss.m_Field;
        return [.. best.Select((game, slot) => Pairing.Of(field[game.Upper].Id, field[game.Lower].Id, slot, results))];
    }

    private void Search(int unpaired, ImmutableList<(int Upper, int Lower)> games, long cost)
    {
        if (cost + LeastCost(unpaired) >= m_BestCost)
        {
            return;
        }

        if (unpaired == 0 && CanGoOn(0, m_RoundsAfter))
        {
            (m_Best, m_BestCost) = (games, cost);
        }

        foreach (var (upper, lower, rest) in Choices(unpaired).OrderBy(LeastCostWith))
        {
            SetMet(upper, lower, true);
            Search(rest, games.Add((upper, lower)), cost + Cost(upper, lower));
            SetMet(upper, lower, false);
        }
    }

    /// <summary>What pairing these players costs at the least, whatever that does to later rounds.</summary>
    private long LeastCost(int players)
    {
        if (!m_LeastCosts.TryGetValue(players, out var least))
        {
            m_LeastCosts[players] = least = Choices(players).Select(LeastCostWith).Append(Impossible).Min();
        }

        return least;
    }

    private long LeastCostWith((int Upper, int Lower, int Others) game) => Cost(game.Upper, game.Lower) + LeastCost(game.Others);

    /// <summary>Whether a round can be completed, and that many whole rounds played after it.</summary>
    private bool CanGoOn(int unpaired, int rounds) => unpaired == 0
        ? rounds == 0 || CanGoOn(m_Everybody, rounds - 1)
        : Choices(unpaired).Any(game =>
        {
            SetMet(game.Upper, game.Lower, true);
            var works = CanGoOn(game.Others, rounds);
            SetMet(game.Upper, game.Lower, false);
            return works;
        });

    /// <summary>Each game that the best-ranked of these players could have with another of them.</summary>
    private IEnumerable<(int Upper, int Lower, int Others)> Choices(int players)
    {
        var upper = int.TrailingZeroCount(players);
        for (var lower = upper + 1; lower < m_Field.Length; lower++)
        {
            if ((players & (1 << lower)) != 0 && !m_Met[upper, lower])
            {
                yield return (upper, lower, players & ~(1 << upper) & ~(1 << lower));
            }
        }
    }

    private static long ColourCost(int extraWhites, int otherExtraWhites)
    {
        // When both are due the same colour, the one who is less out of balance goes without.
        var clash = extraWhites * otherExtraWhites > 0 ? Math.Min(Math.Abs(extraWhites), Math.Abs(otherExtraWhites)) : 0;
        return clash >= 2 ? ThirdExtraColourCost : clash * ColourClashCost;
    }

    private long Cost(int upper, int lower)
    {
        var (first, second) = (m_Field[upper], m_Field[lower]);
        var gap = first.HalfPoints - second.HalfPoints;

        // On one score the top half plays the bottom half, and rather farther down than nearer. Across scores, neighbours meet.
        var usualDistance = gap == 0 ? m_Field.Count(other => other.HalfPoints == first.HalfPoints) / 2 : 1;
        var beyond = lower - upper - usualDistance;
        return ColourCost(first.ExtraWhites, second.ExtraWhites) + (gap * gap * ScoreGapCost) + Math.Max(beyond, -2 * beyond);
    }

    private void SetMet(int one, int other, bool met) => m_Met[one, other] = m_Met[other, one] = met;

    /// <summary>What the costs need to know of a player.</summary>
    private sealed record Contender(int Id, int HalfPoints, int ExtraWhites);
}
