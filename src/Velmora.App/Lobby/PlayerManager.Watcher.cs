using Velmora.App.Lobby;
using Velmora.App.Match;
using Velmora.App.Scenes;

namespace Velmora.App;

// Watches the games that the player has created and opens the first at which an opponent sits down, so that they can roam
// the menus. The server closes the others when one starts; until it has, each is watched on its own.
internal sealed partial class PlayerManager
{
    private const double CreatedGamePollSeconds = 3;
    private const int FallbackClockSeconds = 1200;

    private readonly Dictionary<int, CreatedGameWatch> m_CreatedGameWatches = [];
    private readonly HashSet<int> m_GoneGames = [];
    private int m_WatchesStarted;

    /// <summary>The watcher's line on the persistent canvas, made on first use.</summary>
    public Label? createdGameLobbyStatus { get; private set; }

    /// <summary>The game that the status line stands for: the last one to be watched that still is, or 0.</summary>
    public int pendingCreatedGameId { get; private set; }

    private int pendingCreatedGameStake => PendingWatch?.Stake ?? 0;

    private int pendingCreatedGameMinutes => PendingWatch?.Minutes ?? 0;

    private string pendingCreatedGameInvitation => PendingWatch?.Invitation ?? "";

    private CreatedGameWatch? PendingWatch => m_CreatedGameWatches.GetValueOrDefault(pendingCreatedGameId);

    /// <summary>The preference that holds the game which this account last created, waited on or opened.</summary>
    public string LastGameKey => "Velmora.LastGame." + Plain(localPlayerID);

    // Another game's board must never replace one that is still being played: that game would be lost on time.
    private static bool InRunningMatch => SceneNames.InMatch && GameManager.Current is not { IsOver: true };

    /// <summary>Watches a game beside any others. The stake is in pounds; the invitation is a note for the status line.</summary>
    public void WaitForCreatedGame(int gameId, int stake, int minutes, string invitation)
    {
        EndWatch(gameId);
        var watch = new CreatedGameWatch(stake, minutes, invitation, ++m_WatchesStarted);
        m_CreatedGameWatches[gameId] = watch;
        m_GoneGames.Remove(gameId);
        pendingCreatedGameId = gameId;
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
        watch.Poll = StartRoutine(() => PollCreatedGame(gameId, watch));
    }

    /// <summary>Stops watching every game.</summary>
    public void ClearCreatedGameWatcher()
    {
        foreach (var watch in m_CreatedGameWatches.Values)
        {
            watch.Poll?.Stop();
        }

        m_CreatedGameWatches.Clear();
        m_GoneGames.Clear();
        pendingCreatedGameId = 0;
        SetCreatedGameStatus("");
    }

    /// <summary>Stops watching one game, which has been cancelled, say. The status line goes over to the next one, if any.</summary>
    public void StopWatchingCreatedGame(int gameId)
    {
        var onLine = pendingCreatedGameId == gameId;
        if (EndWatch(gameId) && onLine)
        {
            SetCreatedGameStatus(pendingCreatedGameId > 0 ? CreatedGameWaitingMessage(pendingCreatedGameId) : "");
        }
    }

    public bool IsWatching(int gameId) => m_CreatedGameWatches.ContainsKey(gameId);

    /// <summary>Whether the game's watch ended because it was closed before it could start.</summary>
    public bool IsGone(int gameId) => m_GoneGames.Contains(gameId);

    /// <summary>Forgets the game's watch. Gives whether there was one; the status line is left for the caller.</summary>
    private bool EndWatch(int gameId)
    {
        if (!m_CreatedGameWatches.Remove(gameId, out var watch))
        {
            return false;
        }

        watch.Poll?.Stop();
        if (pendingCreatedGameId == gameId)
        {
            pendingCreatedGameId = m_CreatedGameWatches.Count > 0 ? m_CreatedGameWatches.MaxBy(each => each.Value.Order).Key : 0;
        }

        return true;
    }

    private async Task PollCreatedGame(int gameId, CreatedGameWatch watch)
    {
        while (Watches(gameId, watch)
            && await SendGameRequest("created_game_status.php", new Form { { "GameID", gameId } }) is { } response
            && Watches(gameId, watch))
        {
            if (response.Status == 401)
            {
                SetCreatedGameStatus(
                    CreatedGameLobbySummary(pendingCreatedGameId) + " | Session expired. Please sign in again to auto-join.");
                return;
            }

            if (response.Succeeded)
            {
                TakeCreatedGameStatus(gameId, watch, Fields(response.Text.Trim()));
            }
            else
            {
                Log.Warning("Game status check failed: " + response.Error);
            }

            await Routine.Wait(CreatedGamePollSeconds);
        }
    }

    private bool Watches(int gameId, CreatedGameWatch watch) => m_CreatedGameWatches.GetValueOrDefault(gameId) == watch;

    private void TakeCreatedGameStatus(int gameId, CreatedGameWatch watch, string[] fields)
    {
        switch (fields)
        {
            // Held back while another match is being played: the rounds go on, and the first one after it opens the board.
            case ["READY", var id, var white, var black, var minutes, _]
                when TryInt(id) == gameId && TryInt(minutes) == watch.Minutes && !InRunningMatch:
                OpenCreatedGame(gameId, watch, new GameSeats(Plain(watch.Stake), Int(white), Int(black)));
                break;
            case ["CLOSED" or "NOT_FOUND", ..]:
                var gone = pendingCreatedGameId == gameId ? CreatedGameLobbySummary(gameId) + " | No longer available." : null;
                ForgetMyGame(gameId);
                RefreshBalance();
                EndWatch(gameId);
                m_GoneGames.Add(gameId);
                if (gone is not null)
                {
                    SetCreatedGameStatus(gone);
                }

                break;
            case ["WAITING", ..] when pendingCreatedGameId == gameId:
                SetCreatedGameStatus(CreatedGameWaitingMessage(gameId));
                break;
        }
    }

    private void OpenCreatedGame(int gameId, CreatedGameWatch watch, GameSeats seats)
    {
        if (!seats.IsPlayedBy(localPlayerID))
        {
            return;
        }

        createdByMe = true;
        localPlayerColour = localPlayerID == seats.WhiteId ? "W" : "B";
        startingTime = watch.Minutes > 0 ? watch.Minutes * 60 : FallbackClockSeconds;
        RememberMyGame(gameId);
        Prefs.SetInt(HandOffKeys.GameID, gameId);
        Prefs.SetFloat(HandOffKeys.StartingTime, startingTime);
        EnterMatch(gameId, seats);
    }

    // Only ever for the game of the status line, whose terms it gives.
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

    /// <summary>A game that the player waits on: its terms as the status line gives them, and the routine that polls it.</summary>
    private sealed class CreatedGameWatch(int stake, int minutes, string invitation, int order)
    {
        /// <summary>Each player's, in pounds.</summary>
        public int Stake => stake;

        public int Minutes => minutes;

        public string Invitation => invitation;

        /// <summary>Grows with each watch, so that the newest can be found.</summary>
        public int Order => order;

        /// <summary>None while nobody can poll: the player had no session.</summary>
        public Routine? Poll { get; set; }
    }
}
