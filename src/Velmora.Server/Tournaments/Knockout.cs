namespace Velmora.Server.Tournaments;

/// <summary>Pairs the rounds of a knockout.</summary>
internal static class Knockout
{
    /// <summary>The next round, top to bottom: neighbours in the bracket meet, once the beaten have dropped out of it.</summary>
    /// <param name="seeds">Every player, best first; a power of two in number.</param>
    /// <param name="results">The rounds so far.</param>
    public static List<Pairing> Pair(IReadOnlyList<int> seeds, IReadOnlyList<MatchResult> results) =>
    [
        .. Bracket(seeds.Count)
            .Select(seed => seeds[seed])
            .Where(playerId => !results.Any(result => result.Seats(playerId) && result.WinnerId != playerId))
            .Chunk(2)
            .Select((pair, slot) => Pairing.Of(pair[0], pair[1], slot, results)),
    ];

    // Each seed of a bracket half the size is joined by its mirror image: 1 8 4 5 2 7 3 6.
    // So the best two can only meet in the final.
    private static IEnumerable<int> Bracket(int size) =>
        size == 1 ? [0] : Bracket(size / 2).SelectMany(seed => new[] { seed, size - 1 - seed });
}
