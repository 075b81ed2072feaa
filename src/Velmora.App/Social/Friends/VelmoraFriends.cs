using Velmora.App.Scenes;

namespace Velmora.App.Social;

/// <summary>
/// The play-a-friend panel, and the banner that announces challenges while the panel is closed. The panel keeps one request
/// in flight: a poll that falls due, and a tap, wait their turn.
/// </summary>
internal sealed partial class VelmoraFriends : Behaviour
{
    public const string PanelName = "VL_PlayAFriend";

    private const double ListPollSeconds = 5;
    private const double PlayersPollSeconds = 10;
    private const double TypingPauseSeconds = 0.4;
    private const string Unreachable = "Couldn't reach the server. Please try again.";

    private readonly BusyFlag m_Busy = new();

    /// <summary>A challenge is on its way: a second tap on "Challenge" meanwhile does nothing.</summary>
    private readonly BusyFlag m_Sending = new();
    private double m_NextList;
    private double m_NextPlayers;
    private string m_LastSearch = "";

    /// <summary>The replies that are drawn. Null has the next one drawn whatever it says.</summary>
    private string? m_LastList;

    /// <inheritdoc cref="m_LastList"/>
    private string? m_LastPlayers;

    public static VelmoraFriends Instance => Tree.InstanceOrNew<VelmoraFriends>("VelmoraFriends");

    public static void Bootstrap() => _ = Instance;

    public static string Friendly(string code) => code switch
    {
        "TOO_MANY" => "You already have 5 challenges waiting. Cancel one first.",
        "BAD_PLAYER" => "That player can't be challenged.",
        "BAD_TIME" => "Choose a time first.",
        "NOT_FOUND" => "That challenge is no longer available.",
        "IN_GAME" => FinishYourGame,
        _ => "Something went wrong. Please try again.",
    };

    public void Open(Node root)
    {
        if (m_Root is not { IsAlive: true })
        {
            m_Root = Build(root);
        }

        m_Root.BringToFront();
        m_Root.Active = true;
        m_Status.Text = "";
        (m_NextPlayers, m_LastPlayers) = (0, null);
        ReloadChallenges();
        HideBanner();
    }

    public void Close() => m_Root?.Active = false;

    /// <summary>Accepting a challenge is joining its game.</summary>
    public void Accept(int game)
    {
        if (PlayerManager.Instance is not { } manager)
        {
            return;
        }

        // As a page of the shell, the panel stays: closing it would leave the page blank if the game turns out to be gone.
        if (!IsHosted)
        {
            Close();
        }

        HideBanner();
        manager.LoadThisGame(game);
    }

    /// <summary>Drops everything that was shown to, or asked for, the player who has signed out.</summary>
    public void ForgetPlayer()
    {
        StopAllRoutines();
        m_Root?.Destroy();
        m_Root = null;
        ResetBanner();
    }

    protected override void Update()
    {
        if (SceneNames.InMatch)
        {
            Close();
            HideBanner();
            return;
        }

        var isOpen = m_Root is { ActiveInHierarchy: true };
        if (isOpen && PlayerManager.SignedIn && !m_Busy.IsSet)
        {
            StartDuePoll();
        }

        BannerTick(polls: !isOpen && PlayerManager.SignedIn);
    }

    /// <summary>Gives false when there is nobody to do the watching.</summary>
    private static bool WatchGame(int game, int minutes, string note)
    {
        PlayerManager.Instance?.WaitForCreatedGame(game, 0, minutes, note);
        return PlayerManager.Instance is not null;
    }

    private void ReloadChallenges() => (m_NextList, m_LastList) = (0, null);

    /// <summary>A list that failed to come says nothing of the badge, which then keeps what it showed.</summary>
    private static void CountChallenges(string? reply)
    {
        if (Begins(reply, Challenge.ListTag))
        {
            VelmoraShell.Instance?.CountChallenges(reply);
        }
    }

    private void StartDuePoll()
    {
        if (m_Search.Text.Trim() is var search && search != m_LastSearch)
        {
            // An empty list names the search, so even the same reply must be drawn again.
            (m_LastSearch, m_LastPlayers) = (search, null);
            m_NextPlayers = Time.Real + TypingPauseSeconds;
        }

        if (Time.Real >= m_NextList)
        {
            m_NextList = Time.Real + ListPollSeconds;
            StartRoutine(LoadChallenges);
        }
        else if (Time.Real >= m_NextPlayers)
        {
            m_NextPlayers = Time.Real + PlayersPollSeconds;
            StartRoutine(LoadPlayers);
        }
    }

    /// <summary>A tap waits for the request before it, if any.</summary>
    private Task<string?> Post(Form form) => m_Busy.InTurn(() => Backend.Post(Challenge.Endpoint, form));

    private void StartSend(int playerId, string name) => m_Sending.TryStart(this, () => Send(playerId, name));

    private async Task LoadChallenges()
    {
        var reply = await Post(Challenge.ListForm);
        CountChallenges(reply);
        if (Begins(reply, Challenge.ListTag) && reply != m_LastList)
        {
            m_LastList = reply;
            DrawChallenges(Challenge.ParseIncoming(reply), Challenge.ParseSent(reply));
        }
    }

    private async Task LoadPlayers()
    {
        var reply = await Post(ListedPlayer.SearchForm(m_LastSearch));
        var isList = Begins(reply, ListedPlayer.SearchTag);
        m_PlayersStatus.Text = isList ? "" : "Play a Friend isn't available yet (server update needed), or the connection dropped.";
        if (isList && reply != m_LastPlayers)
        {
            m_LastPlayers = reply;
            DrawPlayers(ListedPlayer.ParseSearch(reply));
        }
    }

    private async Task Send(int playerId, string name)
    {
        var minutes = m_Minutes;
        m_Status.Text = $"Sending your challenge to {name}…";
        var reply = await Post(Challenge.SendForm(playerId, minutes));
        if (Fields(reply ?? "") is not [not "ERROR", _, var id, ..] || Int(id) <= 0)
        {
            m_Status.Text = reply is null ? Unreachable : Friendly(ErrorCode(reply));
            return;
        }

        ReloadChallenges();
        m_Status.Text = WatchGame(Int(id), minutes, Challenge.WatchNote(name))
            ? $"Challenge sent to {name}! The board opens automatically when they accept. You can keep using the menus."
            : $"Challenge sent to {name}. Keep this screen open; it'll appear under 'Challenges you sent'.";
    }

    private async Task Answer(string action, int game)
    {
        if (await Post(new Form { { "Action", action }, { "GameID", game } }) is not { } reply)
        {
            m_Status.Text = Unreachable;
            return;
        }

        m_Status.Text = Fields(reply)[0] == "ERROR" ? Friendly(ErrorCode(reply))
            : action == "DECLINE" ? "Challenge declined."
            : "Challenge cancelled.";
        ReloadChallenges();
    }
}
