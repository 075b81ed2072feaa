/*
 * Finds an opponent through quick_match.php. StartSearch either opens the match it is given or
 * waits in a game of the player's own, whose id m_PlayGame holds until the search ends. PlayTick
 * has to be called repeatedly: it compares that id with the shared WaitingGame, starts PlayCheck
 * every few seconds and takes down outdated status text. PlayCheck may give up the own game for an
 * older one through WithdrawSearchGame, which StopSearch uses as well. BuildPlay has to run first,
 * since these methods write to its labels and button.
 */
using Velmora.App.Lobby;
using Velmora.App.Scenes;

namespace Velmora.App;

// Play Now: joins a waiting game that fits, or opens one and keeps looking while it waits.
internal sealed partial class VelmoraShell
{
    private const string FindOpponent = "▶  Find Opponent";
    private const string PlayPrompt = "Choose your settings, then press Find Opponent.";
    private const double FirstPlayCheckSeconds = 5;
    private const double PlayCheckSeconds = 6;
    private const int LowestRatingShown = 100;

    private Label m_PlayStatus = null!;
    private Label m_PlayRating = null!;
    private Button m_PlayButton = null!;
    private int m_PlayClock;
    /// <summary>
    /// An index into RangeValues, not a distance: 2 stands for 200 points either way.
    /// </summary>
    private int m_PlayRange = 2;
    private bool m_PlayRated = true;
    private readonly BusyFlag m_PlayBusy = new();
    private double m_NextPlayCheck;

    /// <summary>While the page tells the player to finish their game first, it asks now and then whether it is over.</summary>
    private readonly BusyFlag m_StillPlayingCheck = new();
    private double m_NextStillPlayingCheck;

    /// <summary>The player's own waiting game while a search runs, and 0 otherwise.</summary>
    private int m_PlayGame;

    /// <summary>When "Opponent found!" has become old news, because the match is over or never opened.</summary>
    private double? m_PlayFoundUntil;

    /// <summary>How far an opponent's rating may lie from the player's; 0 is any distance.</summary>
    private static IReadOnlyList<int> RangeValues { get; } = [0, 100, 200, 300, 500];

    private bool PlaySearching => m_PlayGame > 0;

    private static void BuildPlayTips(Node card)
    {
        const string Tips = "Blitz games are quick: you get a few extra seconds after every move.\n"
            + "Casual games don't change your rating, and you can ask to take back a move.";
        SideArt(card, bottom: 0.3);
        VLKit.Label(card, "Tips", 16, VLKit.Navy, 0.07, 0.21, 0.93, 0.28, bold: true);
        VLKit.Label(card, Tips, 12, VLKit.Muted, 0.07, 0.03, 0.93, 0.2, anchor: Alignment.UpperLeft);
    }

    /// <summary>
    /// The choices start from the fields rather than from fixed defaults, so a rebuilt page shows
    /// what the player had picked before.
    /// </summary>
    private void BuildPlay(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 0.64, 1, 16);
        PageTitle(card, "▶", "Play Now", "We'll find you an online opponent of a similar strength.");
        ChoiceCaption(card, ClockCaption, 0.75);
        VLKit.Choice(card, ClockLabels, m_PlayClock, 0.04, 0.66, 0.96, 0.75, i => m_PlayClock = i, 13);
        ChoiceCaption(card, "Rated or Casual", 0.58);
        VLKit.Choice(
            card, ["★ Rated", "Casual  (no rating change)"], m_PlayRated ? 0 : 1, 0.04, 0.49, 0.96, 0.58, i => m_PlayRated = i == 0);
        ChoiceCaption(card, "Opponent's rating", 0.41);
        m_PlayRating = VLKit.Label(card, "", 13, VLKit.Muted, 0.5, 0.415, 0.96, 0.465, anchor: Alignment.MiddleRight);
        string[] ranges = [.. RangeValues.Select(range => range == 0 ? "Any rating" : $"± {range}")];
        VLKit.Choice(card, ranges, m_PlayRange, 0.04, 0.32, 0.96, 0.41, SelectPlayRange);
        m_PlayButton = VLKit.Btn(card, FindOpponent, VLKit.Style.Primary, 0.04, 0.16, 0.96, 0.27, ToggleSearch, 18);
        m_PlayStatus = VLKit.Label(card, PlayPrompt, 14, VLKit.Ink, 0.04, 0.03, 0.96, 0.14, anchor: Alignment.MiddleCentre);
        BuildPlayTips(VLKit.Card(page, 0.66, 0, 1, 1, 16));
        UpdateRangeText();
    }

    private void SelectPlayRange(int i)
    {
        m_PlayRange = i;
        UpdateRangeText();
    }

    /// <summary>
    /// The lower end stops at 100: a rating of 250 with a range of 200 gives "Between 100 and 450"
    /// rather than 50. Range 0 fails the pattern and gets the second text.
    /// </summary>
    private void UpdateRangeText() => m_PlayRating.Text = RangeValues[m_PlayRange] is > 0 and var range
        ? $"Between {Math.Max(LowestRatingShown, MyRating - range)} and {MyRating + range}"
        : "Anyone (closest rating first)";

    private void PlayTick()
    {
        // Repeated on each tick because the player's rating can change while the page is open.
        UpdateRangeText();
        // The search is over once WaitingGame no longer matches its game, for example because that
        // game is no longer being watched. A null m_PlayFoundUntil makes the second comparison
        // false, so a status without a deadline stays.
        if ((PlaySearching && WaitingGame != m_PlayGame) || Time.Real >= m_PlayFoundUntil)
        {
            SetSearchGame(0);
            ShowPlayStatus(PlayPrompt);
        }

        if (PlaySearching && !m_PlayBusy.IsSet && Time.Real >= m_NextPlayCheck)
        {
            // The next time is set before the request starts, so checks are spaced from start to
            // start. The busy flag in the test above holds them back while a request is running.
            m_NextPlayCheck = Time.Real + PlayCheckSeconds;
            StartRoutine(PlayCheck);
        }

        // The status text itself serves as the state here, so this check stops as soon as another
        // sentence is shown.
        if (m_PlayStatus.Text == FinishYourGame && Time.Real >= m_NextStillPlayingCheck)
        {
            m_NextStillPlayingCheck = Time.Real + PlayCheckSeconds;
            m_StillPlayingCheck.TryStart(this, ForgetFinishedGame);
        }
    }

    /// <summary>Takes back the sentence that sends the player to their game once the server has no running game of theirs.</summary>
    private async Task ForgetFinishedGame()
    {
        var reply = await Post("my_games.php");
        var playing = MyGame.ParseList(reply).Any(game => game.State == MyGame.Active);
        // The header test keeps a failed request, which also yields no active game, from passing
        // for a finished one. The text is compared again because it may have changed during the
        // await.
        if (Begins(reply, "MY_GAMES_V1") && !playing && m_PlayStatus.Text == FinishYourGame)
        {
            ShowPlayStatus(PlayPrompt);
        }
    }

    private void ToggleSearch() => StartRoutine(PlaySearching ? StopSearch : StartSearch);

    /// <summary>
    /// Reads the player's choices at the time of the call. PlayCheck sets ignoreOwn because the
    /// player's own waiting game is open by then and must not be the answer.
    /// </summary>
    private Form MatchForm(bool ignoreOwn)
    {
        var form = new Form
        {
            { "Minutes", ClockMinutes[m_PlayClock] },
            { "Increment", ClockIncrement[m_PlayClock] },
            { "Rated", m_PlayRated },
            { "MatchRange", RangeValues[m_PlayRange] },
        };
        if (ignoreOwn)
        {
            form.Add("IgnoreOwn", true);
        }

        return form;
    }

    private async Task StartSearch()
    {
        // Copied before the first await, so the game that gets created and the terms shown for it
        // agree even if the player changes a choice meanwhile.
        var (minutes, increment) = (ClockMinutes[m_PlayClock], ClockIncrement[m_PlayClock]);
        var (rated, range) = (m_PlayRated, RangeValues[m_PlayRange]);
        // A new game is posted only after the answer "NONE", and within the same busy period, so
        // the two requests count as one step. When the flag was already taken, the click has no
        // effect.
        if (await m_PlayBusy.TryDuring(async () =>
            {
                ShowPlayStatus("Looking for an opponent…");
                var match = await Post("quick_match.php", MatchForm(ignoreOwn: false));
                return (match, match == "NONE" ? await PostNewGame(minutes, increment, rated, matchRange: range) : null);
            }) is not (true, var (reply, created)))
        {
            return;
        }

        var fields = Fields(reply ?? "");
        if (fields is ["MATCH", var match, ..])
        {
            OpenFoundGame(Int(match));
        }
        else if (Int(fields is ["WAITING", var own, ..] ? own : created) is > 0 and var gameId)
        {
            BeginWaiting(gameId, minutes, ClockText(minutes, increment) + CasualNote(rated));
        }
        else
        {
            ShowPlayStatus(reply is null ? "Couldn't reach the server. Please try again."
                : IsStillPlaying(reply) || IsStillPlaying(created) ? FinishYourGame
                : "Couldn't start a search. Please try again.");
            // Delays the first check of whether the old game is over by 6 seconds, since the
            // server has only just reported it as running.
            m_NextStillPlayingCheck = Time.Real + PlayCheckSeconds;
        }
    }

    /// <summary>
    /// The order matters less than the outcome: by the next PlayTick, WaitingGame has to equal
    /// gameId, or that tick ends the search again. The entry passed to the watcher is 0 because
    /// games from this page are free.
    /// </summary>
    private void BeginWaiting(int gameId, int minutes, string terms)
    {
        SetSearchGame(gameId);
        m_NextPlayCheck = Time.Real + FirstPlayCheckSeconds;
        WatchCreatedGame(gameId, 0, minutes, "");
        ShowWaiting(gameId, $"Searching for an opponent  •  {terms}  •  The board opens when someone joins…");
        ShowPlayStatus("Searching… Your game is open for anyone in your rating range. "
            + "The board opens by itself when an opponent joins. You can keep using the app.");
    }

    // Of two players who are both waiting, only the one with the newer game moves, or they would swap for ever.
    private async Task PlayCheck()
    {
        var reply = await m_PlayBusy.During(() => Post("quick_match.php", MatchForm(ignoreOwn: true)));
        var other = Fields(reply ?? "") is ["MATCH", var id, ..] ? Int(id) : 0;
        // With games 41 and 44 waiting, the player of 44 is offered 41 and moves, while the player
        // of 41 is offered 44 and stays. WaitingGame is compared again after the await, and the
        // withdrawal comes last because it cancels the game. If it gives false, the own game has
        // been opened instead.
        if (other > 0 && other < m_PlayGame && WaitingGame == m_PlayGame && await WithdrawSearchGame())
        {
            OpenFoundGame(other);
        }
    }

    private async Task StopSearch()
    {
        if (await WithdrawSearchGame())
        {
            ShowPlayStatus("Search stopped.");
        }
    }

    /// <summary>Ends the search and cancels its game. Gives false when somebody sat down first; that game then opens.</summary>
    private async Task<bool> WithdrawSearchGame()
    {
        // The id is saved and the search cleared before the await, so PlayTick starts no further
        // check while the cancel request is under way.
        var id = m_PlayGame;
        SetSearchGame(0);
        var reply = await PostCancel(id);
        StopWatching(id);
        if (ErrorCode(reply) != "ALREADY_STARTED")
        {
            return true;
        }

        OpenFoundGame(id);
        return false;
    }

    private void OpenFoundGame(int gameId)
    {
        ShowPlayStatus("Opponent found! Opening the board…");
        // Has to follow ShowPlayStatus, which clears the deadline. PlayTick puts the prompt back
        // once it passes.
        m_PlayFoundUntil = Time.Real + ToastSeconds;

        // The watcher may have opened it while the reply was on its way.
        if (!SceneNames.InMatch)
        {
            PlayerManager.Instance?.LoadThisGame(gameId);
        }
    }

    /// <summary>
    /// Changes the id and the button's caption together, since ToggleSearch decides from the id
    /// what a click on that caption does.
    /// </summary>
    private void SetSearchGame(int gameId)
    {
        m_PlayGame = gameId;
        VLKit.SetBtnText(m_PlayButton, PlaySearching ? "Stop searching" : FindOpponent);
    }

    /// <summary>
    /// Clears the deadline along with the text, so one set for an earlier message can't wipe this
    /// one.
    /// </summary>
    private void ShowPlayStatus(string text) => (m_PlayStatus.Text, m_PlayFoundUntil) = (text, null);
}
