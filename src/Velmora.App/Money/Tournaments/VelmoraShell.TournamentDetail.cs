/*
 * Shows one tournament from the last reply. ShowTournamentDetail stores a reply that has changed
 * and calls DrawTournamentDetail, which clears the area, parses the stored text and draws the
 * heading, the action on offer and then the entrants, the Swiss panels or the bracket. The reply
 * is kept unparsed, so a redraw, as when a Swiss round is picked, needs no request.
 */
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// One tournament on the tournaments page: its heading, and its entrants until it starts.
internal sealed partial class VelmoraShell
{
    private const int SeatsInRow = 4;

    private static readonly Rgba s_WinnerTint = VLKit.Hex("#FFF4D6");

    private string? m_TourViewRaw;

    private static void DrawEntrants(Node area, TournamentDetail detail, int me)
    {
        var panel = VLKit.Fill(area, "VL_Entrants", VLKit.Stripe, 0.02, 0.03, 0.98, 0.80, 10).Node;
        var title = $"Players so far ({detail.Info.Joined} of {detail.Info.Size})";
        VLKit.Label(panel, title, 15, VLKit.Navy, 0.02, 0.88, 0.98, 0.98, bold: true);
        for (var i = 0; i < detail.Info.Seats; i++)
        {
            // Seat 5 is in column 1 of row 1: left 0.265, top 0.66. Sixteen seats, the most that
            // are drawn, fill four rows.
            var (left, top) = (0.02 + (0.245 * (i % SeatsInRow)), 0.86 - (0.20 * (i / SeatsInRow)));
            // Null past the last entrant, which makes an open seat.
            var entrant = detail.Entrants.ElementAtOrDefault(i);
            var fill = entrant is null ? VLKit.Transparent : VLKit.White;
            var seat = VLKit.Fill(panel, "VL_Seat", fill, left, top - 0.17, left + 0.23, top, 8).Node;
            if (entrant is null)
            {
                VLKit.Label(seat, "Open seat", 12, VLKit.Muted, 0, 0, 1, 1, anchor: Alignment.MiddleCentre);
                continue;
            }

            VLKit.Avatar(seat, entrant.Name, 0.03, 0.12, 0.25, 0.88, playerId: entrant.Id);
            VLKit.Label(seat, entrant.Name, 13, entrant.Id == me ? VLKit.Blue : VLKit.Navy, 0.28, 0.45, 0.98, 0.95, bold: true);
            VLKit.Label(seat, "Rating " + entrant.Rating, 11, VLKit.Muted, 0.28, 0.05, 0.98, 0.45);
        }
    }

    private static void DrawTournamentHeading(Node area, Tournament info)
    {
        var facts = string.Join(
            "   •   ", info.FormatText, $"{info.Minutes} min games", $"{info.Joined} / {info.Size} players", "host " + info.Host);
        VLKit.Label(area, info.Name, 20, VLKit.Navy, 0.22, 0.9, 0.6, 0.99, bold: true);
        VLKit.Label(area, facts, 12, VLKit.Muted, 0.22, 0.83, 0.8, 0.9);

        // A cancelled tournament, or a status not known here, shows the server's own word.
        var (status, tint, ink) = info.Status switch
        {
            Tournament.Open => ("Waiting for players", VLKit.PaleBlue, VLKit.Blue),
            Tournament.Playing => ($"Round {info.Round} of {info.Rounds}", VLKit.PaleBlue, VLKit.Blue),
            Tournament.Finished => ("Winner: " + info.Winner, s_WinnerTint, VLKit.Gold),
            _ => (info.Status, VLKit.PaleBlue, VLKit.Blue),
        };
        VLKit.Pill(area, status, tint, ink, 0.6, 0.91, 0.8, 0.985, 12);
    }

    private void ResetTournamentDetail()
    {
        // Without this, the next Swiss tournament could open on the round and scroll positions
        // left from the last one.
        ResetSwissView();
        ShowTournamentDetail(null);
    }

    private void ShowTournamentDetail(string? reply)
    {
        // A null reply is drawn even if null is already held, to show the loading notice. The same
        // text again changes nothing, which leaves the buttons and the scrolling undisturbed.
        if (reply is null || reply != m_TourViewRaw)
        {
            m_TourViewRaw = reply;
            DrawTournamentDetail();
        }
    }

    private void DrawTournamentDetail()
    {
        // Without an area the reply stays stored but is not drawn.
        if (m_TourDetail is not { } area)
        {
            return;
        }

        // The way back is there even when nothing loads, because the page stays on this tournament until it is taken.
        VLKit.Clear(area);
        VLKit.Btn(area, "‹  All tournaments", VLKit.Style.Secondary, 0.02, 0.9, 0.2, 0.99, BackToTournamentList, 13);
        if (TournamentDetail.Parse(m_TourViewRaw) is not { Info: var info } detail)
        {
            var notice = m_TourViewRaw is null ? "Loading…" : "Couldn't load this tournament.";
            VLKit.Label(area, notice, 15, VLKit.Muted, 0, 0.4, 1, 0.6, anchor: Alignment.MiddleCentre);
            return;
        }

        DrawTournamentHeading(area, info);
        DrawTournamentAction(area, info);
        // An open tournament of either format shows its entrants. Finished and cancelled ones go
        // on to the Swiss panels or the bracket, like one being played.
        if (info.Status == Tournament.Open)
        {
            DrawEntrants(area, detail, PlayerManager.MyId);
        }
        else if (info.IsSwiss)
        {
            DrawSwiss(area, detail, PlayerManager.MyId);
        }
        else
        {
            DrawKnockout(area, detail.Matches, info.Rounds, PlayerManager.MyId);
        }
    }

    private void DrawTournamentAction(Node area, Tournament info)
    {
        // The order matters: a game to play comes before joining or leaving, and the third case is
        // reached only by a player who is in. With no game to play, a status other than open
        // offers no button.
        switch (info)
        {
            case { MyGame: > 0 }:
                Offer("▶  Play my game", VLKit.Style.Success, () => PlayTournamentGame(info.MyGame));
                break;
            case { Status: Tournament.Open, IsIn: false }:
                Offer("Join", VLKit.Style.Primary, () => StartTourAct(TournamentRequests.Join, info.Id));
                break;
            case { Status: Tournament.Open }:
                Offer("Leave", VLKit.Style.Danger, () => StartTourAct(TournamentRequests.Leave, info.Id));
                break;
        }

        void Offer(string text, VLKit.Style style, Action click) => VLKit.Btn(area, text, style, 0.81, 0.9, 0.98, 0.99, click, 14);
    }
}
