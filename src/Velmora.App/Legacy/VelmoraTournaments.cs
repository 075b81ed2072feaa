using Velmora.App.Money.Tournaments;
using Velmora.App.Scenes;

namespace Velmora.App.Legacy;

/// <summary>
/// The older home screen's tournaments overlay: a list with a card for creating one, and a detail page. It knows knockouts
/// only. It polls by itself, and has one request under way at a time.
/// </summary>
internal sealed partial class VelmoraTournaments : Behaviour
{
    private const double ListPollSeconds = 5;
    private const double DetailPollSeconds = 4;

    private static readonly OlderKit s_Kit = new() { ButtonSize = 20, InputSize = 20 };

    private Node? m_Root;
    private Node m_ListPage = null!;
    private Node m_DetailPage = null!;
    private int m_BuiltFor;
    private readonly BusyFlag m_Busy = new();
    private double m_NextPoll;

    public static VelmoraTournaments Instance => Tree.InstanceOrNew<VelmoraTournaments>("VelmoraTournaments");

    /// <summary>A refusal in this screen's words, where they differ from those of the tournaments page.</summary>
    public static string Friendly(string code) => code switch
    {
        "NOT_FOUND" => "That tournament no longer exists.",
        "BAD_TIME" or "BAD_SIZE" => "Please choose the number of players and a time.",
        "ALREADY_HOSTING" => "You're already hosting an open tournament. Wait for it to fill up, or leave it first.",
        "FULL" => "Sorry, that tournament is full.",
        "ALREADY_IN" or "ALREADY_STARTED" or "NOT_IN" => VelmoraShell.TourError(code),
        _ => VelmoraShell.TourError(""),
    };

    /// <summary>Shows the list in front of everything else under <paramref name="root"/>.</summary>
    public void Open(Node root)
    {
        // The screen goes with its root when a match replaces the scene, and one player's is not for the next to see.
        if (m_Root is not { IsAlive: true } || m_BuiltFor != PlayerManager.MyId)
        {
            m_Root?.Destroy();
            (m_Root, m_BuiltFor) = (Build(root), PlayerManager.MyId);
        }

        m_Root.BringToFront();
        m_Root.Active = true;
        ShowList();
    }

    public void Close() => m_Root?.Active = false;

    protected override void Update()
    {
        if (SceneNames.InMatch)
        {
            Close();
        }
        else if (m_Root is { IsAlive: true, ActiveInHierarchy: true } && !m_Busy.IsSet && Time.Real >= m_NextPoll)
        {
            m_NextPoll = Time.Real + (m_DetailPage.Active ? DetailPollSeconds : ListPollSeconds);
            StartRoutine(m_DetailPage.Active ? LoadDetail : LoadList);
        }
    }

    private Node Build(Node root)
    {
        var screen = OlderKit.Overlay(root, "VL_Tournaments");
        s_Kit.Label(screen, "♟  VELMORA", 28, OlderPalette.Navy, 0.03, 0.9, 0.5, 0.98, FontStyle.Bold);
        s_Kit.MakeButton(screen, "Back to Home", primary: false, 0.8, 0.905, 0.97, 0.975, Close);
        m_ListPage = VLKit.Rect("ListPage", screen, 0, 0, 1, 0.9);
        m_DetailPage = VLKit.Rect("DetailPage", screen, 0, 0, 1, 0.9);
        BuildList(m_ListPage);
        BuildCreateCard(m_ListPage);
        BuildDetail(m_DetailPage);
        return screen;
    }

    private void TurnTo(Node page)
    {
        m_ListPage.Active = page == m_ListPage;
        m_DetailPage.Active = page == m_DetailPage;
        m_NextPoll = 0;
    }

    private void Join(int id, Label status) =>
        Act(TournamentRequests.About(TournamentRequests.Join, id), status, named => ShowDetail(named > 0 ? named : id));

    /// <summary>Sends an action once no poll is under way.</summary>
    /// <param name="done">Called only for an "OK", with the tournament that it names, or 0.</param>
    private void Act(Form form, Label status, Action<int> done) => StartRoutine(async () =>
    {
        while (m_Busy.IsSet)
        {
            await Routine.NextFrame();
        }

        status.Text = "Please wait…";
        var reply = await Post(form);
        if (Fields(reply ?? "") is ["OK", ..] fields)
        {
            status.Text = "";
            done(Int(fields.ElementAtOrDefault(2)));
        }
        else
        {
            status.Text = reply is null ? "Couldn't reach the server. Please try again." : Friendly(ErrorCode(reply));
        }
    });

    private Task<string?> Post(Form form) => m_Busy.InTurn(() => Backend.Post(TournamentRequests.Endpoint, form));

    private void Play(int game)
    {
        if (game > 0 && PlayerManager.Instance is { } manager)
        {
            Close();
            manager.LoadThisGame(game);
        }
    }
}
