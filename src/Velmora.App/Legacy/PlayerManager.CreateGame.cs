/*
 * Takes the player from the two dropdowns to a new game on the server. OnCreategame resets the
 * choices, SetUpgame moves on to the invite panel, and CreateNewGame or
 * CreateGameNoJoinEmailInvite reads the dropdowns again, checks the balance and starts a routine.
 * Both routines send their form through RequestGame, which puts the new id in thisGameID, and on
 * success AwaitOpponent starts the wait for the other player. thisPot and thisTimeAmount are fit
 * for use only after ReadRequiredGameSelections has returned true.
 */
using System.Globalization;
using Velmora.App.Legacy;
using Velmora.App.Lobby;

namespace Velmora.App;

// The older create and invite panels.
internal sealed partial class PlayerManager
{
    /// <summary>The minutes chosen, or 0.</summary>
    public int thisTimeAmount { get; private set; }

    /// <summary>The stake chosen, in pounds; -1 for an option that is not a stake.</summary>
    public int thisPot { get; private set; }

    public void OnCreategame()
    {
        PrepareRequiredGameSelections();
        PlayerInfo.Active = false;
        CreateGamePanel.Active = true;
    }

    /// <summary>Goes on from the create panel to the invite panel.</summary>
    public void SetUpgame()
    {
        if (ReadRequiredGameSelections() && CoversStake())
        {
            CreateGamePanel.Active = false;
            Log.Info("STAGING: public-game creation screen ready; player invitations not yet available.");
            PlayersInvite.Active = true;
        }
    }

    /// <summary>Creates a game for the lobby. A player can't be invited by id from here.</summary>
    public void CreateNewGame(int invitedPlayerID)
    {
        // The order matters: CoversStake compares the balance with thisPot, which
        // ReadRequiredGameSelections has just set.
        if (!ReadRequiredGameSelections() || !CoversStake())
        {
            return;
        }

        if (!HasGameSession)
        {
            SetCreatedGameStatus("Your login has expired. Please sign in again.");
        }
        else if (invitedPlayerID != 0)
        {
            SetCreatedGameStatus("STAGING: invitations are not enabled yet. Create a public game instead.");
        }
        else
        {
            StartRoutine(CreateThisGame);
        }
    }

    public void CreateGameNoJoinEmailInvite()
    {
        if (ReadRequiredGameSelections() && HasGameSession && CoversStake())
        {
            emailInvitedPlayer = true;
            StartRoutine(CreateNewGameNJEI);
        }
    }

    /// <summary>
    /// Puts the prompt at index 0. Prompts already at the front are skipped first, so opening the
    /// panel repeatedly doesn't pile them up.
    /// </summary>
    private static void SelectPrompt(Dropdown dropdown, string prompt) =>
        dropdown.Options = [prompt, .. dropdown.Options.SkipWhile(option => option == prompt)];

    private void PrepareRequiredGameSelections()
    {
        SelectPrompt(potSelected, GameOptions.StakePrompt);
        SelectPrompt(timeSelected, GameOptions.TimePrompt);
        thisPot = thisTimeAmount = 0;
    }

    private bool ReadRequiredGameSelections()
    {
        var paid = VelmoraEnvironment.PaidGamesEnabled;
        // With paid games off the stake is 0 whatever the dropdown says, so only the time can fail
        // the check below. With them on, "£5 Each" gives 5 and the prompt gives -1.
        thisPot = paid ? GameOptions.StakeOf(potSelected.Chosen) : 0;
        // Index 0 is the prompt that SelectPrompt put there, so a real choice starts at 1.
        thisTimeAmount = timeSelected.Value >= 1 ? GameOptions.MinutesOf(timeSelected.Chosen) : 0;
        if (thisPot >= 0 && thisTimeAmount > 0)
        {
            return true;
        }

        if (paid || timeSelected.Value < 1)
        {
            ShowIssue(paid
                ? "Please select a stake amount and game time before creating a game."
                : "Please choose a time control before creating a game.");
            CreateGamePanel.Active = true;
        }

        return false;
    }

    /// <summary>Whether the balance covers the chosen stake; if not, says so.</summary>
    private bool CoversStake()
    {
        // A balance equal to the stake is enough: 5.00 covers a stake of 5, but 4.99 doesn't.
        var isShort = VelmoraEnvironment.PaidGamesEnabled && thisPlayerBalance < thisPot;
        if (isShort)
        {
            var balance = thisPlayerBalance.ToString("0.00", CultureInfo.InvariantCulture);
            ShowIssue($"You need £{thisPot} to enter this game. Your balance is £{balance}. Top up in Wallet.");
        }

        return !isShort;
    }

    /// <summary>
    /// Enters the creator as white and sends 0 for black, an id that LobbyRow counts as a free
    /// seat.
    /// </summary>
    private Form NewGameForm() => new()
    {
        { "WhitePlayer_ID", localPlayerID },
        { "BlackPlayer_ID", 0 },
        { "POT", thisPot },
        { "PrivateCode", 0 },
        { "Timed", thisTimeAmount },
        { "Private", 0 },
        { "CreatedBy", PlayerName.Text },
        { "CreatedByID", localPlayerID },
    };

    private async Task CreateThisGame()
    {
        // Copied before the first await, because reopening the create panel sets both fields to 0
        // while the request may still be running.
        var (form, stake, minutes) = (NewGameForm(), thisPot, thisTimeAmount);
        if (await EnsureStagingDirectoryCredentials()
            && await RequestGame("creategame.php", form, "Unable to create game. Please try again."))
        {
            Prefs.SetInt(HandOffKeys.GameID, thisGameID);
            startingTime = StartingSeconds(minutes);
            // Closed only on success, so after a refusal the player still has the panel to try
            // again from.
            CreateGamePanel.Active = false;
            AwaitOpponent(stake, minutes, "");
        }
    }

    private async Task CreateNewGameNJEI()
    {
        var (form, stake, minutes) = (NewGameForm(), thisPot, thisTimeAmount);
        form.Add("EmailToinvite", inviteEmail.Text);
        form.Add("NameToinvite", inviteName.Text);
        PlayersInvite.Active = false;
        if (await RequestGame("creategamensendinvite.php", form, "Unable to create invited game. Please try again."))
        {
            // The shell shows this as a toast, so the panel stays down.
            IssueCount++;
            IssueText.Text = "Your invited player has been informed about the game! ";
            // Emptied only on success, so the panel that reopens after a failure still holds the
            // typed address and name.
            inviteEmail.Text = inviteName.Text = "";
            AwaitOpponent(stake, minutes, " | Invitation sent");
        }
        else
        {
            // No other panel is up to try again from.
            PlayersInvite.Active = HasGameSession;
        }
    }

    /// <summary>Asks for a new game, whose id becomes the current one. False as well if the player has left meanwhile.</summary>
    private async Task<bool> RequestGame(string endpoint, Form form, string failed)
    {
        // Kept to compare after the wait: a successful reply that arrives under another session
        // token is dropped, and its game id is never stored.
        var session = gameSessionToken;
        thisGameID = 0;
        if (await SendGameRequest(endpoint, form) is not { } response || (response.Succeeded && gameSessionToken != session))
        {
            return false;
        }

        if (!response.Succeeded)
        {
            Log.Info("Web request failed when creating the game and requesting the game ID");
            Log.Info(response.Error!);
        }

        // The reply's text is itself the new id. A failed request counts as 0, and anything not
        // above 0 ends in a message instead of a game.
        thisGameID = response.Succeeded ? Int(response.Text) : 0;
        if (thisGameID <= 0)
        {
            SetCreatedGameStatus(IsStillPlaying(response.Text) ? FinishYourGame : failed);
        }

        return thisGameID > 0;
    }

    /// <summary>
    /// Needs thisGameID to be set already, which a true result from RequestGame ensures. The note
    /// is passed on to the waiting display's call and is empty for a plain public game.
    /// </summary>
    private void AwaitOpponent(int stake, int minutes, string note)
    {
        createdByMe = true;
        Prefs.SetFloat(HandOffKeys.StartingTime, StartingSeconds(minutes));
        PlayerSignIn.Active = PlayersInvite.Active = false;
        PlayerInfo.Active = true;
        WaitForCreatedGame(thisGameID, stake, minutes, note);
    }
}
