using Velmora.App.Scenes;

namespace Velmora.App;

// The banner that stands while a game of the player's waits for an opponent.
internal sealed partial class VelmoraShell
{
    private Node m_Waiting = null!;
    private Label m_WaitingText = null!;

    /// <summary>The banner's text for each game that the player has created and that may still be watched.</summary>
    private readonly Dictionary<int, string> m_WaitingTexts = [];

    /// <summary>The game that the banner stands for, or 0.</summary>
    public int WaitingGame { get; private set; }

    /// <summary>Has the manager watch a game that the player has created, and shows the banner for it.</summary>
    public void WatchCreatedGame(int gameId, int stake, int minutes, string note)
    {
        if (PlayerManager.Instance is { } manager)
        {
            // The banner still tells the player what they have created.
            try
            {
                manager.WaitForCreatedGame(gameId, stake, minutes, note);
            }
            catch (Exception error)
            {
                Log.Warning(error.Message);
                Log.Exception(error);
            }

            var entry = stake > 0 ? $"  •  £{stake} each" : "";
            m_WaitingTexts[gameId] = $"Game #{gameId} created  •  {minutes} min{entry}  •  Waiting for an opponent…";
            ShowWaiting(gameId, m_WaitingTexts[gameId]);
        }
    }

    private static Task<string?> PostCancel(int gameId) => Post("cancel_created_game.php", new Form { { "GameID", gameId } });

    private void BuildWaitingBanner()
    {
        if (VelmoraPhone.IsPhone)
        {
            m_Waiting = VLKit.Fill(m_App, "VL_Waiting", VLKit.Navy, 0.25, 0.87, 0.99, 0.985, 12).Node;
            VLKit.Btn(m_Waiting, "Cancel game", VLKit.Style.Secondary, 0.74, 0.12, 0.98, 0.88, CancelWaitingGame, 14);
        }
        else
        {
            m_Waiting = VLKit.Fill(m_App, "VL_Waiting", VLKit.Navy, 0.3, 0.915, 0.72, 0.988, 10).Node;
            VLKit.Btn(m_Waiting, "Cancel game", VLKit.Style.Secondary, 0.74, 0.15, 0.98, 0.85, CancelWaitingGame, 12);
        }

        m_WaitingText = VLKit.Label(m_Waiting, "", VelmoraPhone.IsPhone ? 15 : 13, VLKit.White, 0.03, 0.05, 0.72, 0.95, bold: true);
        HideWaiting();
    }

    private void CancelWaitingGame() => CancelWaitingGame(WaitingGame);

    /// <summary>Makes the game the banner's, and cancels it.</summary>
    private void CancelWaitingGame(int gameId)
    {
        WaitingGame = gameId;
        if (gameId > 0)
        {
            StartRoutine(() => CancelGame(gameId));
        }
        else
        {
            HideWaiting();
        }
    }

    private async Task CancelGame(int id)
    {
        var reply = await PostCancel(id);
        StopWatching(id);

        // A stake comes back with the cancellation, and the player may want to use it at once.
        PlayerManager.RefreshBalance();
        Toast($"Game #{id}" + (reply == "CANCELLED" ? " cancelled." : " couldn't be cancelled (it may have started)."));
    }

    // The player's other waiting games keep their watches, and a game created while the cancel was under way its banner.
    // Once the banner's game is gone, it goes over to the newest game that is still watched.
    private void StopWatching(int gameId)
    {
        PlayerManager.Instance?.StopWatchingCreatedGame(gameId);
        m_WaitingTexts.Remove(gameId);
        if (WaitingGame != gameId)
        {
            return;
        }

        HideWaiting();
        if (PlayerManager.Instance is { pendingCreatedGameId: > 0 and var next } && m_WaitingTexts.TryGetValue(next, out var text))
        {
            ShowWaiting(next, text);
        }
    }

    /// <summary>Takes the banner down once its game is being played, or will never be.</summary>
    private void FollowWaitingGame()
    {
        if (WaitingGame == 0 || PlayerManager.Instance is not { } manager)
        {
            return;
        }

        if (SceneNames.InMatch && manager.thisGameID == WaitingGame)
        {
            HideWaiting();
        }
        else if (manager.IsGone(WaitingGame))
        {
            Toast($"Game #{WaitingGame} is no longer available.");
            StopWatching(WaitingGame);
        }
    }

    private void ShowWaiting(int gameId, string text)
    {
        WaitingGame = gameId;
        m_WaitingText.Text = text;
        m_Waiting.BringToFront();
        m_Waiting.Active = true;
    }

    /// <summary>Takes the banner down and forgets the player's games, at sign-out.</summary>
    private void ForgetWaiting()
    {
        m_WaitingTexts.Clear();
        HideWaiting();
    }

    private void HideWaiting()
    {
        WaitingGame = 0;
        m_WaitingText.Text = "";
        m_Waiting.Active = false;
    }
}
