/*
 * Runs the tournaments page, where m_TourView says what shows: 0 is the list, and a positive
 * number is the id of one tournament. SwitchTournamentView applies a view to the two boxes and
 * asks for a refresh, after which RefreshTournaments posts the matching request and passes the
 * reply to the list or the detail. Join, leave and similar buttons go through TourAct, which
 * reports in the status label and then switches view.
 */
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// The tournaments page. It shows either the list or one tournament, and keeps its place while the player is elsewhere.
internal sealed partial class VelmoraShell
{
    private Node? m_TourListBox;
    private Node? m_TourDetail;
    private Label m_TourStatus = null!;
    private int m_TourView;
    private readonly BusyFlag m_TourBusy = new();

    public static string TourError(string code) => code switch
    {
        "ALREADY_IN" => "You're already in that tournament.",
        "NOT_FOUND" => "That tournament can't be found.",
        "ALREADY_STARTED" => "That tournament has already started.",
        "NOT_IN" => "You're not in that tournament.",
        "BAD_TIME" => "Please choose a time control.",
        "BAD_ROUNDS" => "Please choose fewer rounds for that many players.",
        "ALREADY_HOSTING" => "You're already hosting a tournament that hasn't started.",
        "BAD_SIZE" => "Please choose a number of players.",
        "FULL" => "That tournament is full.",
        "NETWORK" => "Couldn't reach the server. Please try again.",
        _ => "Something went wrong. Please try again.",
    };

    /// <summary>Has the tournaments page show one tournament. It doesn't switch to that page: callers do so first.</summary>
    public void OpenTournament(int id)
    {
        // An id of 0 would mean the list, so only positive ids are let through.
        if (id > 0)
        {
            SwitchTournamentView(id);
        }
    }

    private void BackToTournamentList() => SwitchTournamentView(0);

    private void SwitchTournamentView(int id)
    {
        m_TourView = id;
        // Both boxes are null until the page is built. The id is kept all the same, and
        // BuildTournaments applies it.
        m_TourListBox?.Active = id == 0;
        m_TourDetail?.Active = id > 0;
        ResetTournamentDetail();
        RefreshPageSoon();
    }

    private void BuildTournaments(Node page)
    {
        // The page is only ever built again after a sign-out, and what it knew was the last player's.
        if (m_TourListBox is not null)
        {
            (m_TourView, m_TourTab, m_TourListRaw) = (0, 0, null);
        }

        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "★", "Tournaments", "Knockout or Swiss. Join one, or create your own. Tournament games are free.");
        VLKit.Btn(card, "+  Create Tournament", VLKit.Style.Primary, 0.78, 0.89, 0.98, 0.96, OpenCreateTournament, 14);
        m_TourStatus = VLKit.Label(card, "", 13, VLKit.Blue, 0.5, 0.835, 0.98, 0.885, bold: true, Alignment.MiddleRight);
        // The two boxes cover the same area, so just one of them may be active at a time.
        m_TourListBox = VLKit.Rect("VL_TourList", card, 0, 0, 1, 0.83);
        m_TourDetail = VLKit.Rect("VL_TourDetail", card, 0, 0, 1, 0.83);
        BuildTournamentList(m_TourListBox);
        // Applies the view to the new boxes. On a first build nothing was reset above, so this can
        // be a tournament that OpenTournament chose before the page existed.
        SwitchTournamentView(m_TourView);
    }

    private async Task RefreshTournaments()
    {
        // Both can change during the request, so the values it was made with are kept for the
        // checks below.
        var (view, askedFor) = (m_TourView, m_TourListBox);
        // Goes on only when TryDuring gives true. The reply beside it may still be null, as var
        // matches that too.
        if (await m_TourBusy.TryDuring(
            () => Post(TournamentRequests.Endpoint, view > 0 ? TournamentRequests.View(view) : TournamentRequests.List()))
            is not (true, var reply))
        {
            return;
        }

        // The page was built anew, or first built, during the request. The reply may belong to the
        // last player, so it is dropped and a new one is asked for.
        if (askedFor is not { IsAlive: true })
        {
            RefreshPageSoon();
        }
        else if (view == 0)
        {
            // A list reply is kept even if the player has opened a tournament meanwhile, so the
            // hidden list is up to date on return.
            ShowTournamentList(reply);
        }
        else if (view == m_TourView && Begins(reply, TournamentDetail.Tag))
        {
            // A reply for tournament 7 is dropped if the player has moved on to 9.
            ShowTournamentDetail(reply);
        }
    }

    private void StartTourAct(string action, int id) => StartRoutine(() => TourAct(action, id));

    private async Task TourAct(string action, int id)
    {
        // A rebuild replaces m_TourStatus, so the label is held here and checked after the
        // request. If it is gone, the player is left where they are.
        var status = m_TourStatus;
        status.Text = "Please wait…";
        var reply = await Post(TournamentRequests.Endpoint, TournamentRequests.About(action, id));
        if (!status.IsAlive)
        {
            return;
        }

        // A null reply becomes "", which fails the pattern and ends in the error text. Success
        // needs "OK" and an outcome after it.
        if (Fields(reply ?? "") is not ["OK", var outcome, ..])
        {
            status.Text = TourError(ErrorCode(reply));
            return;
        }

        status.Text = outcome switch
        {
            "STARTED" => "You're in, and the tournament has started!",
            "JOINED" => "You've joined. It starts when it's full.",
            "LEFT" => "You've left the tournament.",
            _ => "",
        };
        // Leaving goes back to the list, and other actions open the tournament. Either way
        // SwitchTournamentView asks for fresh data.
        if (action == TournamentRequests.Leave)
        {
            BackToTournamentList();
        }
        else
        {
            OpenTournament(id);
        }
    }

    private void PlayTournamentGame(int game)
    {
        // Without a positive game id and a PlayerManager the click does nothing.
        if (game > 0 && PlayerManager.Instance is { } manager)
        {
            Toast("Opening your tournament game…");
            manager.LoadThisGame(game);
        }
    }
}
