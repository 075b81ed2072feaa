/*
 * Lists the player's games and opens, cancels or re-offers the one whose number is typed.
 * FetchMyGames fills m_MyGames from the server's reply, and each action looks its game up there,
 * so a number that was never listed does nothing but show a message. ResumeLastGame instead takes
 * the id saved in Prefs, fetches the list and continues that game if it is still open. Both ways
 * of resuming end in ResumeValidatedMyGame, which chooses between waiting and playing.
 */
using Velmora.App.Legacy;

namespace Velmora.App;

// The older My Games panel: a list, and actions on the game whose number the player types. Only a listed game is acted on.
internal sealed partial class PlayerManager
{
    private readonly Dictionary<int, MyGameRow> m_MyGames = [];
    /// <summary>
    /// Shared by RefreshMyGames and ResumeLastGame, so ForgetMyGames has a single routine to stop.
    /// </summary>
    private Routine? m_MyGamesRequest;

    public Node? myGamesPanel { get; init; }

    public Label? myGamesListText { get; init; }

    public TextField? myGamesSelectedId { get; init; }

    public TextField? replacementInvitedPlayerId { get; init; }

    /// <summary>
    /// Null unless the typed number is a listed game. MyGameRow.Parse refuses ids below 1, so 0
    /// never matches.
    /// </summary>
    private MyGameRow? SelectedMyGame => m_MyGames.GetValueOrDefault(Int(myGamesSelectedId?.Text));

    public void OpenMyGames()
    {
        myGamesPanel?.Active = true;
        RefreshMyGames();
    }

    public void CloseMyGames() => myGamesPanel?.Active = false;

    public void RefreshMyGames()
    {
        // Cleared before loading, so that no action can use the old list in the meantime.
        m_MyGames.Clear();
        Reload(ref m_MyGamesRequest, FetchMyGames, MyGamesMessage, "Please sign in to view your games.");
    }

    public void OpenSelectedMyGame()
    {
        if (SelectedMyGame is not { } game)
        {
            MyGamesMessage("Choose a game ID from My Games first.");
        }
        else if (!HasGameSession)
        {
            MyGamesMessage(SessionExpired);
        }
        else
        {
            RememberMyGame(game.Id);
            ResumeValidatedMyGame(game);
        }
    }

    public void ResumeLastGame() =>
        Reload(ref m_MyGamesRequest, ResumeLastGameAfterRefresh, MyGamesMessage, "Please sign in before resuming a game.");

    public void CancelSelectedWaitingGame()
    {
        if (GetSelectedWaitingCreatorGame() is { } id)
        {
            // A null recipient is what tells ManageWaitingGame to cancel instead of re-offer.
            StartRoutine(() => ManageWaitingGame(id, recipient: null));
        }
    }

    public void ReplaceSelectedInvitation()
    {
        if (GetSelectedWaitingCreatorGame() is not { } id)
        {
            return;
        }

        // The new opponent's id must be positive and not the player's own.
        if (Int(replacementInvitedPlayerId?.Text) is > 0 and var recipient && recipient != localPlayerID)
        {
            StartRoutine(() => ManageWaitingGame(id, recipient));
        }
        else
        {
            MyGamesMessage("Enter the other player's valid account ID.");
        }
    }

    private void MyGamesMessage(string message) => WriteOrLog(myGamesListText, "My Games: ", message);

    private void ForgetMyGames()
    {
        // Stopped before the clearing, so that a load still under way doesn't fill the list again
        // afterwards.
        m_MyGamesRequest?.Stop();
        m_MyGames.Clear();
        MyGamesMessage("");
    }

    private async Task FetchMyGames()
    {
        MyGamesMessage("Loading your games...");
        var response = await SendGameRequest("my_games.php");
        if (response is null)
        {
            MyGamesMessage("My Games request blocked. Check staging login and directory access.");
        }
        else if (BodyOf(response, MyGamesMessage, SessionExpired, "Unable to load My Games. Please try again.") is { } body)
        {
            TakeMyGames(StrictRows.Under("MY_GAMES_V1", body)?.Select(MyGameRow.Parse).OfType<MyGameRow>().ToList());
        }
    }

    private void TakeMyGames(List<MyGameRow>? games)
    {
        // The indexer lets a repeated id replace the earlier row where Add would throw. A null
        // list, from a reply without the expected heading, stores nothing.
        games?.ForEach(game => m_MyGames[game.Id] = game);
        MyGamesMessage(games is null
            ? "Unexpected response from games service."
            : StrictRows.Listing(games.Select(game => game.Describe(VelmoraEnvironment.PaidGamesEnabled)), "No games found."));
    }

    private void ResumeValidatedMyGame(MyGameRow game)
    {
        // Returns before the panel is closed, so choosing a finished game leaves the list on show.
        if (game.IsFinished)
        {
            return;
        }

        CloseMyGames();
        // Only the creator of a waiting game goes back to waiting. An active game, or a waiting
        // one the player was invited to, takes the other branch and starts play.
        if (game.AwaitsMyOpponent)
        {
            WaitForCreatedGame(game.Id, game.Stake, game.Minutes, "");
        }
        else
        {
            (thisGameID, playerReady) = (game.Id, true);
            UpdateGameStart(game.Id);
        }
    }

    private async Task ResumeLastGameAfterRefresh()
    {
        var id = Prefs.GetInt(LastGameKey);
        if (id <= 0)
        {
            MyGamesMessage("No previous game saved for this account. Open My Games.");
            return;
        }

        await FetchMyGames();
        // The session can end during the fetch. Going on would replace the message already shown
        // with one about a missing game.
        if (!HasGameSession)
        {
            return;
        }

        switch (m_MyGames.GetValueOrDefault(id))
        {
            case null:
                MyGamesMessage("Previous game is unavailable. Open My Games for current matches.");
                break;
            case { IsFinished: true }:
                ForgetMyGame(id);
                MyGamesMessage("Your previous match has ended.");
                break;
            // The cases above have taken null and finished games, so this one is waiting or
            // active.
            case var game:
                // Fills in the number as if typed, so that the panel's other actions apply to the
                // same game.
                myGamesSelectedId?.Text = Plain(id);
                ResumeValidatedMyGame(game);
                break;
        }
    }

    /// <summary>
    /// Both managing actions need a game that is still waiting and that this player created; any
    /// other listed game counts as no selection.
    /// </summary>
    private int? GetSelectedWaitingCreatorGame() => CheckSelection(
        SelectedMyGame is { AwaitsMyOpponent: true } game ? game.Id : null,
        MyGamesMessage,
        "Choose one of your waiting games in My Games first.",
        "Sign in again before managing games.");

    /// <summary>Offers the game to the recipient instead, or without one cancels it.</summary>
    private async Task ManageWaitingGame(int id, int? recipient)
    {
        var response = await (recipient is { } playerId
            ? SendGameRequest("replace_invited_player.php", new Form { { "GameID", id }, { "NewPlayerID", playerId } })
            : SendGameRequest("cancel_created_game.php", new Form { { "GameID", id } }));
        // The word the server must confirm with depends on the request sent, so this choice has to
        // stay in step with the one above.
        var done = recipient is null ? "CANCELLED" : "REINVITED";
        if (!IsConfirmed(response, done, MyGamesMessage, "Unable to update game: " + response?.Text.Trim()))
        {
            return;
        }

        if (recipient is null)
        {
            // Only a cancelled game is forgotten and no longer watched. After a change of opponent
            // it still waits, so both stay in place.
            ForgetMyGame(id);
            StopWatchingCreatedGame(id);
        }

        MyGamesMessage(recipient is null ? "Game cancelled." : "Invitation changed. Game is still waiting.");
        // Needed because m_MyGames still holds the row from before the change, and a cancelled
        // game would remain selectable.
        RefreshMyGames();
    }
}
