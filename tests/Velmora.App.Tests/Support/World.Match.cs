using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Support;

// Online matches.
internal sealed partial class World
{
    /// <summary>Signs Ann and Bob in and brings both to the board of a new game, Ann as White.</summary>
    public async Task<(Player White, Player Black)> StartMatch(bool phone = false, int minutes = 10, int increment = 0)
    {
        var (white, black) = (await Join("Ann", phone), await Join("Bob", phone));
        await StartMatch(white, black, minutes, increment);
        return (white, black);
    }

    /// <summary>Seats two signed-in players in a new game, and brings both to its board.</summary>
    public static async Task<TestGame> StartMatch(Player white, Player black, int minutes = 10, int increment = 0)
    {
        var game = await TestGame.Seat(white.Account, black.Account, minutes, increment);
        await white.OpenGame(game.Id);
        await black.OpenGame(game.Id);
        return game;
    }
}
