using System.Globalization;
using Velmora.App.Lobby;
using Velmora.App.Scenes;

namespace Velmora.App;

// The road from a game's id to the match scene: its details, the stake check, and the server's confirmation of the start.
internal sealed partial class PlayerManager
{
    /// <summary>One hand-off at a time: a second tap while one is on its way would open the match twice.</summary>
    private readonly BusyFlag m_HandOff = new();

    /// <summary>A game is on its way to the match scene.</summary>
    public bool IsHandingOff => m_HandOff.IsSet;

    /// <summary>Opens the match scene for the current game, without asking the server.</summary>
    public static void StartGame() => Tree.Load(SceneNames.Match);

    /// <summary>Joins or resumes a game, unless a hand-off is under way already. Failures are told to the player, not to the caller.</summary>
    public void LoadThisGame(int gameNumber)
    {
        if (IsHandingOff)
        {
            return;
        }

        thisGameID = gameNumber;
        Log.Info($"Game Number {gameNumber}");
        m_HandOff.TryStart(this, () => GetGameDetails(gameNumber));
    }

    /// <summary>Confirms the start and opens the match, without the details and their stake check.</summary>
    public void UpdateGameStart(int gameToStart) => m_HandOff.TryStart(this, () => Update_Game_Start(gameToStart));

    /// <summary>Only a first guess at the clock: the match takes the real one from the server.</summary>
    private static int StartingSeconds(float minutes) => minutes is 10 or 20 or 30 ? (int)minutes * 60 : 300;

    private async Task GetGameDetails(int gameID)
    {
        if (await SendHandOff("getgamedetails.php", gameID, heedsDirectory: true) is not { } response)
        {
            return;
        }

        if (response.Status != 200)
        {
            LogRefusal(response, $"Staging game details rejected (HTTP {response.Status})");
            ShowIssue(IsStillPlaying(response.Text) ? FinishYourGame
                : response.Status != 401 ? $"Game is no longer available (HTTP {response.Status})."
                : TakeDirectoryChallenge(response) ? "Staging directory access rejected."
                : "Game session expired; sign in again.");
        }
        else if (GameDetails.Parse(response.Text) is not { } details)
        {
            Log.Warning("Invalid game details");
        }
        else if (TakeDetails(gameID, details))
        {
            // Within the same hand-off, so that it stays busy until the match opens or the start fails.
            await Update_Game_Start(gameID);
        }
    }

    /// <summary>Gives true when the start is to be confirmed.</summary>
    private bool TakeDetails(int gameID, GameDetails details)
    {
        SetCurrentGame(gameID, details.Seats);
        emailInvitedPlayer = details.InvitedByEmail;
        if (!CanAfford(details.Seats))
        {
            var balance = thisPlayerBalance.ToString(CultureInfo.InvariantCulture);
            ShowIssue($"The pot amount you selected was £{details.Seats.Stake} each, but you only have £{balance}");
            CreateGamePanel.Active = false;
            return false;
        }

        JoinGameScreen.Active = false;
        playerReady = true;
        startingTime = StartingSeconds(details.Minutes);
        return true;
    }

    // A player who is already in the game has paid their stake, and must get back to it whatever is left.
    private bool CanAfford(GameSeats seats) =>
        !VelmoraEnvironment.PaidGamesEnabled || seats.IsPlayedBy(localPlayerID) || thisPlayerBalance >= (int)seats.Pot / 2;

    private async Task Update_Game_Start(int gameID)
    {
        if (await SendHandOff("startgame.php", gameID, heedsDirectory: false) is not { } response)
        {
            return;
        }

        if (response.Status != 200)
        {
            LogRefusal(response, $"Authenticated game request rejected: {response.Status}");
            ShowIssue(IsStillPlaying(response.Text) ? FinishYourGame
                : "Game request failed. Please reopen your sign-in link if your session expired.");
        }
        else if (GameStart.Parse(response.Text) is { } start)
        {
            Prefs.SetString(HandOffKeys.WhitePlayerName, start.WhiteName);
            Prefs.SetString(HandOffKeys.BlackPlayerName, start.BlackName);
            Prefs.SetFloat(HandOffKeys.StartingTime, StartingSeconds(start.Minutes));
            EnterMatch(gameID, start.Seats);
        }
        else
        {
            Log.Error("Incomplete game-start response");
        }
    }

    /// <summary>Gives null when nothing was sent, and when a good reply finds that its player has signed out meanwhile.</summary>
    private async Task<WebResponse?> SendHandOff(string endpoint, int gameID, bool heedsDirectory)
    {
        var session = gameSessionToken;
        var form = new Form { { "PlayerID", localPlayerID }, { "GameID", gameID }, { "InvitedGame", InvitedPlayer } };
        var response = await EnsureStagingDirectoryCredentials() ? await SendGameRequest(endpoint, form, heedsDirectory) : null;
        return response is { Status: 200 } && gameSessionToken != session ? null : response;
    }

    private void SetCurrentGame(int gameID, GameSeats seats) =>
        (thisGameID, thisWhitePlayerID, thisBlackPlayerID, thisPotValue) = (gameID, seats.WhiteId, seats.BlackId, seats.Pot);

    private void EnterMatch(int gameID, GameSeats seats)
    {
        SetCurrentGame(gameID, seats);
        playerReady = true;

        // Whichever road got here first, the watcher must not open the same game a second time.
        var onLine = pendingCreatedGameId == gameID;
        if (EndWatch(gameID) && onLine)
        {
            SetCreatedGameStatus("");
        }

        StartGame();
    }
}
