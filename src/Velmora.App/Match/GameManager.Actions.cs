/*
 * Sends the player's actions to the server and announces the outcome to the room only after the
 * reply confirms it. A move is already on the board when it arrives here, so it goes through
 * SubmitVerifiedMove, which keeps it or takes it back and then asks for a resync. Resignation,
 * draws and clock reports go through Act, which hands a received reply to the action's own
 * handler. The move sequence number ties each move to the position that the server knows.
 */
using Drennic;
using Velmora.Rooms;

namespace Velmora.App.Match;

// What the player does: moves, resignation, draws and clock reports. Each counts only once the server has said so.
internal sealed partial class GameManager
{
    private const double ClockReportSeconds = 4;

    /// <summary>
    /// True while a move awaits its reply, which keeps a second move from being sent with the same
    /// sequence number. Act neither checks nor sets it.
    /// </summary>
    private bool m_VerifiedRequestPending;
    private double m_NextVerifiedClockPollAt;
    /// <summary>
    /// Keeps the report of the player's own clock running out to a single one; the regular reports
    /// go on regardless.
    /// </summary>
    private bool m_OwnFlagReported;

    private void OnLocalPlayerMoved(int startIdx, int targetIdx, Piece promotionPiece)
    {
        // The board has made the move by now, so turning it down means undoing it.
        if (m_State != State.Playing || m_VerifiedRequestPending || m_ServerSyncBlocked)
        {
            m_ChessboardUI.UndoLastMove();
            return;
        }

        // The move wins over a snapshot on its way. Had that brought news, the server will refuse the move's sequence number.
        AbandonReading();
        StartRoutine(() => SubmitVerifiedMove(startIdx, targetIdx, promotionPiece));
    }

    private async Task SubmitVerifiedMove(int startIdx, int targetIdx, Piece promotionPiece)
    {
        m_VerifiedRequestPending = true;
        var form = VerifiedForm("MOVE");
        form.Add("From", startIdx);
        form.Add("To", targetIdx);
        form.Add("Sequence", m_VerifiedMoveSequence);
        form.Add("Promotion", PromotionCode(promotionPiece));
        // The reply must be exactly one ahead: a move sent with sequence 12 counts only if 13
        // comes back. No reply, another status or another number all lead to the undo.
        if (await VerifiedRequest(form) is { Status: "ACCEPTED" } reply && reply.Seq == m_VerifiedMoveSequence + 1)
        {
            m_VerifiedMoveSequence = reply.Seq;
            Nudge(RpcMove, CallTarget.All, startIdx, targetIdx, (int)promotionPiece);
        }
        else
        {
            m_ChessboardUI.UndoLastMove();
            Log.Warning("Move not confirmed by server; local optimistic move reverted. Resynchronizing.");
        }

        m_VerifiedRequestPending = false;
        // Asked for after success and failure alike, so the board is checked against the server's
        // state either way.
        m_ServerSyncRequested = true;
    }

    private void Resign() => Act("RESIGN", reply =>
    {
        if (reply.Status == "RESIGNED")
        {
            Nudge(RpcResign, CallTarget.All, (int)m_LocalPlayerColor);
        }
    });

    private void ClaimDraw() => Act("CLAIM_DRAW", AnnounceDraw);

    /// <summary>Offers a draw, or agrees to one: the server takes an offer that meets the opponent's as agreement.</summary>
    private void OfferDraw() => Act("OFFER_DRAW", reply =>
    {
        AnnounceDraw(reply);
        if (reply.Status == "DRAW_OFFERED")
        {
            m_ChessboardUI.HideOfferDrawButton();
            Nudge(RpcOfferDraw, CallTarget.Others);
        }
    });

    private void AnnounceDraw(VerifiedResponse reply)
    {
        if (reply.Status == "DRAW")
        {
            Nudge(RpcClaimDraw, CallTarget.All);
        }
    }

    /// <summary>
    /// Both buttons are hidden first, then at most one returns: 0 means no offer stands, the
    /// opponent's id brings up the accept button, and the player's own id leaves both hidden.
    /// </summary>
    private void ShowDrawButtons(int drawOfferBy)
    {
        m_ChessboardUI.RefreshClaimDrawButton();
        m_ChessboardUI.HideOfferDrawButton();
        m_ChessboardUI.HideAcceptDrawButton();
        if (drawOfferBy == 0)
        {
            m_ChessboardUI.ShowOfferDrawButton();
        }
        else if (drawOfferBy != LocalPlayerId)
        {
            m_ChessboardUI.ShowAcceptDrawButton();
        }
    }

    private void ReportClockIfDue()
    {
        if (Time.Real >= m_NextVerifiedClockPollAt)
        {
            // The next time is set before the request goes out, so a slow reply doesn't set off a
            // report on each call.
            m_NextVerifiedClockPollAt = Time.Real + ClockReportSeconds;
            ReportClock();
        }

        if (!m_OwnFlagReported && m_Clock.GetTime(m_LocalPlayerColor, m_Room.ServerTime) <= 0)
        {
            m_OwnFlagReported = true;
            ReportClock();
        }
    }

    private void ReportClock() => Act("CLOCK", reply =>
    {
        if (reply is { Status: "TIMEOUT", Result: "D" })
        {
            Nudge(RpcClaimDraw, CallTarget.All);
        }
        else if (reply.Status == "TIMEOUT")
        {
            // The colour sent is the loser's: a result of "W" sends Black, and otherwise White is
            // sent.
            Nudge(RpcTimeout, CallTarget.All, (int)(reply.Result == "W" ? Color.Black : Color.White));
        }
    });

    /// <summary>
    /// Returns before the reply is there. Without a reply the handler isn't run, so nothing is
    /// announced.
    /// </summary>
    private void Act(string action, Action<VerifiedResponse> answered) => StartRoutine(async () =>
    {
        if (await VerifiedRequest(VerifiedForm(action)) is { } reply)
        {
            answered(reply);
        }
    });
}
