/*
 * Shows one tournament and keeps it up to date while its page is open. ShowDetail blanks the page
 * and turns to it, which makes a poll due at once; Update then starts LoadDetail, and DrawDetail
 * fills the page from each reply that differs from the last. BuildDetail must have run first,
 * since it creates the controls that the other methods write to. m_ViewId says which tournament is
 * wanted, and replies for another are dropped.
 */
using Velmora.App.Money.Tournaments;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

// The detail page: a tournament's heading and buttons, around the panel that holds its entrants or its bracket.
internal sealed partial class VelmoraTournaments
{
    private Label m_DetailTitle = null!;
    private Label m_DetailInfo = null!;
    private Label m_DetailStatus = null!;
    private Node m_Bracket = null!;
    private Button m_PlayButton = null!;
    private Button m_LeaveButton = null!;
    private Button m_JoinButton = null!;
    private int m_ViewId;
    /// <summary>
    /// The game that the play button opens, or 0 for none, which Play ignores.
    /// </summary>
    private int m_MyGame;
    /// <summary>
    /// The reply last handed to DrawDetail. Null makes the next good reply count as new.
    /// </summary>
    private string? m_LastView;

    /// <summary>Every tournament is read as a knockout, whose rounds follow from its size.</summary>
    public static string RoundName(int round, int size) => Tournament.RoundName(round, Tournament.KnockoutRounds(size));

    /// <summary>
    /// Shared by the list's rows and this page's button, so both offer joining on the same terms.
    /// With 4 of 4 joined it is false even while the status is still open.
    /// </summary>
    private static bool CanJoin(Tournament info) => info is { Status: Tournament.Open, IsIn: false } && info.Joined < info.Size;

    private static string TermsOf(Tournament info) =>
        $"{info.Size} players   •   {info.Minutes} min each   •   Host: {info.Host}";

    private static string StageOf(Tournament info) => info.Status switch
    {
        Tournament.Open => $"{info.Joined} of {info.Size} joined",
        Tournament.Playing => "Now playing: " + RoundName(info.Round, info.Size),
        Tournament.Finished => "Finished",
        _ => "Cancelled",
    };

    /// <summary>
    /// The order matters: a player with a match ready can also be in a tournament that is being
    /// played, and must be told about the match rather than to wait.
    /// </summary>
    private static string AdviceOn(Tournament info) => info switch
    {
        { MyGame: > 0 } => "Your match is ready. Press Play my match, and your opponent will join you on the board.",
        { IsIn: true, Status: Tournament.Playing } =>
            "No match for you right now: you're waiting for the round to finish, or you're out.",
        _ => "",
    };

    private void BuildDetail(Node page)
    {
        m_DetailTitle = s_Kit.Title(page, "", 0.03, 0.86, 0.97, 0.99);
        m_DetailInfo = s_Kit.Label(page, "", 18, Ink, 0.03, 0.8, 0.97, 0.86);
        m_Bracket = OlderKit.Card(page, 0.03, 0.16, 0.97, 0.78, "Bracket");
        s_Kit.MakeButton(page, "All tournaments", primary: false, 0.03, 0.04, 0.22, 0.13, ShowList);
        m_DetailStatus = s_Kit.Label(page, "", 17, Blue, 0.24, 0.04, 0.68, 0.13, FontStyle.Bold, Alignment.MiddleCentre);
        m_PlayButton = Offer("Play my match", primary: true, () => Play(m_MyGame));
        m_LeaveButton = Offer("Leave tournament", primary: false, Leave);
        m_JoinButton = Offer("Join tournament", primary: true, () => Join(m_ViewId, m_DetailStatus));

        // The three buttons share one place, and DrawDetail sets which is visible. Leave and Join
        // can't both show, as one needs IsIn and the other its opposite. Their handlers read
        // m_MyGame and m_ViewId at the click, so they needn't be rebuilt for another tournament.
        Button Offer(string text, bool primary, Action click) =>
            s_Kit.MakeButton(page, text, primary, 0.7, 0.04, 0.97, 0.13, click);
    }

    private void Leave() => Act(TournamentRequests.About(TournamentRequests.Leave, m_ViewId), m_DetailStatus, _ => ShowList());

    /// <summary>
    /// Everything from the previous tournament goes before the page turns, so that its buttons
    /// can't be pressed against the new m_ViewId while the first reply is on its way.
    /// </summary>
    private void ShowDetail(int id)
    {
        (m_ViewId, m_MyGame, m_LastView) = (id, 0, null);
        (m_DetailTitle.Text, m_DetailInfo.Text, m_DetailStatus.Text) = ("Loading…", "", "");
        m_PlayButton.Node.Active = m_LeaveButton.Node.Active = m_JoinButton.Node.Active = false;
        OlderKit.Clear(m_Bracket);
        TurnTo(m_DetailPage);
    }

    private async Task LoadDetail()
    {
        var id = m_ViewId;
        var reply = await Post(TournamentRequests.View(id));
        // The player may have opened another tournament or gone back to the list during the
        // request. Drawing this reply would then put the wrong tournament on the page.
        if (id != m_ViewId || !m_DetailPage.Active)
        {
            return;
        }

        if (!Begins(reply, TournamentDetail.Tag))
        {
            // The next good reply is drawn even if it brings nothing new, which takes this message down again.
            m_LastView = null;
            m_DetailStatus.Text =
                Begins(reply, "ERROR|") ? Friendly(ErrorCode(reply)) : "Couldn't load this tournament. Retrying…";
        }
        else if (reply != m_LastView)
        {
            // Polls that bring the same text stop here, which saves rebuilding the panel every few
            // seconds.
            m_LastView = reply;
            DrawDetail(reply);
        }
    }

    private void DrawDetail(string reply)
    {
        // An unreadable reply changes only the status line; the heading, buttons and panel stay as
        // they were.
        if (TournamentDetail.Parse(reply) is not { Info: var info } detail)
        {
            m_DetailStatus.Text = "Couldn't read this tournament.";
            return;
        }

        m_MyGame = info.MyGame;
        m_DetailTitle.Text = info.Name;
        m_DetailInfo.Text = $"Knockout   •   {TermsOf(info)}   •   {StageOf(info)}";
        m_DetailStatus.Text = AdviceOn(info);
        m_PlayButton.Node.Active = info.MyGame > 0;
        m_LeaveButton.Node.Active = info is { IsIn: true, Status: Tournament.Open };
        m_JoinButton.Node.Active = CanJoin(info);

        OlderKit.Clear(m_Bracket);
        // Before play there are no matches to show, and a cancelled tournament gets its notice
        // from RulesOf. The other statuses get the bracket.
        if (info.Status is Tournament.Open or Tournament.Cancelled)
        {
            DrawEntrants(m_Bracket, detail, PlayerManager.MyId);
        }
        else
        {
            DrawBracket(m_Bracket, detail, PlayerManager.MyId);
        }
    }
}
