/*
 * Rates one player per call, so both calls need the ratings from before the game.
 */
namespace Velmora.Server.Games;

/// <summary>The rating formula.</summary>
internal static class Elo
{
    public const int Floor = 100;

    private const int K = 32;

    public static int After(int rating, int opponentRating, Outcome outcome)
    {
        var score = outcome switch { Outcome.Win => 1, Outcome.Draw => 0.5, _ => 0 };
        var expected = 1 / (1 + Math.Pow(10, (opponentRating - rating) / 400.0));
        // Between equals at 105, a win gives 121; a loss would give 89, so it stops at 100.
        return Math.Max(Floor, rating + (int)Math.Round(K * (score - expected), MidpointRounding.AwayFromZero));
    }
}
