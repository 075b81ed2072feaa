using Velmora.App.Legacy;
using Velmora.App.Scenes;

namespace Velmora.App;

// The older lobby, and two small operations that the older screens' buttons may bind.
internal sealed partial class PlayerManager
{
    public void Get_Games()
    {
        PlayerInfo.Active = false;
        JoinGameScreen.Active = true;
        InvitedPlayer = false;
        StartRoutine(GetOpenGames);
    }

    public void ClearOpenGames()
    {
        foreach (var row in gameContent.Children.Reverse())
        {
            // A destroyed row lingers until the frame ends, and must not hold a place among the new ones.
            row.Active = false;
            row.Destroy();
        }
    }

    /// <summary>Tells the server which side the player has in the current game. The reply is only logged.</summary>
    public void UpdateGameColour() => StartRoutine(async () =>
    {
        var form = new Form { { "PlayerID", localPlayerID }, { "GameID", thisGameID }, { "LocalPlayerColour", localPlayerColour } };
        if (await SendGameRequest("updateameplayercolour.php", form) is { } response)
        {
            Log.Info(response.Error ?? response.Text);
        }
    });

    /// <summary>Returns to the first scene and announces a result: "W", "B" or "D", and why.</summary>
    public void WhoWon(string winningColour, string winReason)
    {
        Tree.Load(SceneNames.Starter);
        var result = winningColour switch
        {
            "W" => " White has won the game!",
            "B" => " Black has won the game!",
            "D" => " The game ended in a draw!",
            _ => "",
        };
        ShowIssue((winReason + result).Trim());
    }

    private async Task GetOpenGames()
    {
        var form = new Form { { "LocalPlayerID", localPlayerID } };
        if (!await EnsureStagingDirectoryCredentials()
            || await SendGameRequest("getgames.php", form, heedsDirectory: true) is not { } response)
        {
            return;
        }

        if (response.Status != 200)
        {
            ReportOpenGamesFailure(response);
            return;
        }

        // Without this, every visit to the lobby would list each game once more.
        ClearOpenGames();
        foreach (var game in LobbyRow.ParseList(response.Text))
        {
            AddGameToList(game.Text, game.Id);
        }

        LobbyScreen.FitRowsToWidth(gameContent);
        scrollView.Position = 0;
    }

    private void AddGameToList(string gameDetails, int gameId) =>
        LobbyScreen.AddRow(gameContent, gameDetails).AddEventListener(gameId, LoadThisGame);

    private void ReportOpenGamesFailure(WebResponse response)
    {
        var (logged, shown) =
            response.Status != 401 ? ($"HTTP {response.Status}", $"Find Games request failed (HTTP {response.Status}).")
            : TakeDirectoryChallenge(response)
                ? ("staging directory access rejected (HTTP 401).", "Staging directory login rejected. Try again.")
                : ("game session rejected (HTTP 401).", "Game session expired. Sign in again.");
        Log.Warning("Find Games: " + logged);
        ShowIssue(shown);
    }
}
