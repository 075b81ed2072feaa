namespace Velmora.Server.Tournaments;

/// <summary>A player's line in a Swiss table. Scores are in half points; the Buchholz score is the sum of the opponents'.</summary>
internal sealed record Standing(int PlayerId, int HalfPoints, int Buchholz, int Played)
{
    /// <summary>Ranks by points, then by Buchholz, then in the order of <paramref name="seeds"/>.</summary>
    public static List<Standing> Rank(IReadOnlyList<int> seeds, IReadOnlyList<MatchResult> results)
    {
        var games = seeds.ToDictionary(id => id, id => results.Where(result => result.Seats(id)).ToList());
        var points = seeds.ToDictionary(id => id, id => games[id].Sum(result => result.HalfPointsOf(id)));
        return
        [
            .. seeds.Select(id => new Standing(id, points[id], BuchholzOf(id), games[id].Count))
                .OrderByDescending(standing => standing.HalfPoints)
                .ThenByDescending(standing => standing.Buchholz),
        ];

        int BuchholzOf(int id) => games[id].Sum(result => points[result.OpponentOf(id)]);
    }
}
