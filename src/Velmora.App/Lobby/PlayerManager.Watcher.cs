using Velmora.App.Lobby;

namespace Velmora.App;

// Watches a game that the player has created and opens it when an opponent sits down, so that they can roam the menus.
internal sealed partial class PlayerManager
{
    private const double CreatedGamePollSeconds = 3;
    private const int FallbackClockSeconds = 1200;

    private Routine? m_CreatedGameWatcher;

    /// <summary>The watcher's line on the persistent canvas, made on first use.</summary>
    public Label? createdGameLobbyStatus { get; private set; }

    /// <summary>The game being watched, or 0.</summary>
    public int pendingCreatedGameId { get; private set; }

    /// <summary>The game whose watch ended because it was closed before it could start, or 0.</summary>
    public int GoneGameId { get; private set; }

    /// <summary>The preference that holds the game which this account last created, waited on or opened.</summary>
    public string LastGameKey => "Velmora.LastGame." + Plain(localPlayerID);

    private int pendingCreatedGameStake { get; set; }

    private int pendingCreatedGameMinutes { get; set; }

    private string pendingCreatedGameInvitation { get; set; } = "";

    private bool pendingGameSceneLoading { get; set; }

    /// <summary>Watches a game in place of any other. The stake is in pounds; the invitation is a note for the status line.</summary>
    public void WaitForCreatedGame(int gameId, int stake, int minutes, string invitation)
    {
        ResetWatch(gameId, stake, minutes, invitation);
        RememberMyGame(gameId);
        playerReady = false;
        if (stake > 0)
        {
            RefreshBalance();
        }

        if (!HasGameSession)
        {
            SetCreatedGameStatus(CreatedGameLobbySummary(gameId) + " | Sign in again to enable automatic joining.");
            return;
        }

        SetCreatedGameStatus(CreatedGameWaitingMessage(gameId));
        m_CreatedGameWatcher = StartRoutine(() => PollCreatedGame(gameId));
    }

    public void ClearCreatedGameWatcher()
    {
        ResetWatch(0, 0, 0, "");
        SetCreatedGameStatus("");
    }

    private void ResetWatch(int gameId, int stake, int minutes, string invitation)
    {
        m_CreatedGameWatcher?.Stop();
        m_CreatedGameWatcher = null;
        (pendingCreatedGameId, pendingCreatedGameStake, pendingCreatedGameMinutes) = (gameId, stake, minutes);
        pendingCreatedGameInvitation = invitation;
        pendingGameSceneLoading = false;
        GoneGameId = 0;
    }

    private async Task PollCreatedGame(int gameId)
    {
        while (Watches(gameId)
            && await SendGameRequest("created_game_status.php", new Form { { "GameID", gameId } }) is { } response
            && Watches(gameId))
        {
            if (response.Status == 401)
            {
                SetCreatedGameStatus(CreatedGameLobbySummary(gameId) + " | Session expired. Please sign in again to auto-join.");
                return;
            }

            if (response.Succeeded)
            {
                TakeCreatedGameStatus(gameId, Fields(response.Text.Trim()));
            }
            else
            {
                Log.Warning("Game status check failed: " + response.Error);
            }

            await Routine.Wait(CreatedGamePollSeconds);
        }
    }

    private bool Watches(int gameId) => pendingCreatedGameId == gameId && !pendingGameSceneLoading;

    private void TakeCreatedGameStatus(int gameId, string[] fields)
    {
        switch (fields)
        {
            case ["READY", var id, var white, var black, var minutes, _]
                when TryInt(id) == gameId && TryInt(minutes) == pendingCreatedGameMinutes:
                OpenCreatedGame(gameId, new GameSeats(Plain(pendingCreatedGameStake), Int(white), Int(black)));
                break;
            case ["CLOSED" or "NOT_FOUND", ..]:
                ForgetMyGame(gameId);
                RefreshBalance();
                (pendingCreatedGameId, GoneGameId) = (0, gameId);
                SetCreatedGameStatus(CreatedGameLobbySummary(gameId) + " | No longer available.");
                break;
            case ["WAITING", ..]:
                SetCreatedGameStatus(CreatedGameWaitingMessage(gameId));
                break;
        }
    }

    private void OpenCreatedGame(int gameId, GameSeats seats)
    {
        if (!seats.IsPlayedBy(localPlayerID))
        {
            return;
        }

        createdByMe = true;
        localPlayerColour = localPlayerID == seats.WhiteId ? "W" : "B";
        startingTime = pendingCreatedGameMinutes > 0 ? pendingCreatedGameMinutes * 60 : FallbackClockSeconds;
        RememberMyGame(gameId);
        Prefs.SetInt(HandOffKeys.GameID, gameId);
        Prefs.SetFloat(HandOffKeys.StartingTime, startingTime);
        EnterMatch(gameId, seats);
    }

    private string CreatedGameLobbySummary(int gameId)
    {
        var staked = VelmoraEnvironment.PaidGamesEnabled && pendingCreatedGameStake > 0;
        var stake = staked ? $"£{pendingCreatedGameStake} each" : "Free game";
        return $"Game #{gameId} | {stake} | {pendingCreatedGameMinutes} minutes{pendingCreatedGameInvitation}";
    }

    private string CreatedGameWaitingMessage(int gameId) =>
        CreatedGameLobbySummary(gameId) + " | Waiting for an opponent. You can use the menu.";

    private void SetCreatedGameStatus(string message)
    {
        createdGameLobbyStatus ??= VLKit.Rect("CreatedGameLobbyStatus", persistentCanvas.Node, 0.1, 0.02, 0.9, 0.12)
            .Add(new Label { Size = 18, Colour = Rgba.White, Alignment = Alignment.MiddleCentre });
        createdGameLobbyStatus.Text = message;
        createdGameLobbyStatus.Node.Active = message.Length > 0;
    }

    private void RememberMyGame(int gameId)
    {
        if (gameId > 0 && localPlayerID > 0)
        {
            Prefs.SetInt(LastGameKey, gameId);
        }
    }

    private void ForgetMyGame(int gameId)
    {
        if (localPlayerID > 0 && Prefs.GetInt(LastGameKey) == gameId)
        {
            Prefs.Delete(LastGameKey);
        }
    }
}
