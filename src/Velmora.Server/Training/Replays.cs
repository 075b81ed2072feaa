using Velmora.Server.Games;
using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>Which of their own finished games a player may go through again.</summary>
internal sealed class Replays(VelmoraDb db, Memberships memberships)
{
    private const int BronzeGames = 5;

    /// <summary>How many of their latest games; 0 for all.</summary>
    public int LimitOf(int playerId) => memberships.TierOf(playerId) == Tier.Bronze ? BronzeGames : 0;

    public IQueryable<GameRecord> OpenTo(int playerId) =>
        LimitOf(playerId) is > 0 and var limit ? db.RecordsOf(playerId).Take(limit) : db.RecordsOf(playerId);

    /// <summary>Refuses any game but a finished one of the player's own that their membership covers.</summary>
    public void RequireOpen(int playerId, Game game)
    {
        if (!game.Seats(playerId))
        {
            throw GameFinder.NotYourGame();
        }

        if (!OpenTo(playerId).Any(record => record.GameId == game.Id))
        {
            throw new RefusalException("SILVER_NEEDED");
        }
    }
}
