using Velmora.App.Scenes;

namespace Velmora.App.Tests.Support;

// Finding a game.
internal sealed partial class Player
{
    public bool IsInMatchScene => Read(() => SceneNames.InMatch);

    /// <summary>Puts a game in the lobby through the create page, and gives its id.</summary>
    public async Task<int> CreateLobbyGame(params string[] choices)
    {
        await Visit("create");
        foreach (var choice in choices)
        {
            await Click(choice);
        }

        await Click("♚  Create Game");
        await Sees("is in the lobby.");
        return Read(() => VelmoraShell.Instance!.WaitingGame);
    }

    /// <summary>Waits until the match scene has opened for that game.</summary>
    public Task IsHandedGame(int gameId, double within = 10) => Until(
        () => SceneNames.InMatch && PlayerManager.Instance is { playerReady: true } manager && manager.thisGameID == gameId,
        $"game {gameId} hasn't opened",
        within);

    /// <summary>Signs in again with a balance, to a server that the app believes to offer paid games.</summary>
    public async Task PretendPaidGames(string name, int balancePence)
    {
        await Account.Server.Write(db => db.Find<Server.Accounts.Player>(Account.Id)!.BalancePence = balancePence);
        Wire.Cut("wallet.php");
        await SignOut();
        await SignIn(name);
        Run(() => VelmoraEnvironment.PaidGamesEnabled = true);
    }
}
