/*
 * Lets a player ask for a take-back, answer the opponent's request and read short notes in a
 * banner. The buttons only call the current game; TickTakeback reads the offer back from it and
 * decides what shows. BuildTakeback has to run before both TickTakeback and ShowNote, which use
 * its nodes.
 */
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// The take-back button, the popup that answers the opponent's request, and the banner for short notes.
internal sealed partial class VelmoraBoardScreenDesign
{
    private const double NoteSeconds = 4;
    private const string TakebackCaption = "Take back";

    private Button m_TakebackBtn = null!;
    private Node m_TbPopup = null!;
    private Node m_TbBanner = null!;
    private Label m_TbBannerText = null!;
    private double m_TbBannerUntil;

    private void BuildTakeback(Node actions)
    {
        m_TakebackBtn = MakeButton(actions, TakebackCaption, 0.515, 0, 1, 0.46, () => GameManager.Current?.RequestTakeback());

        m_TbPopup = VLKit.Card(m_CanvasRect, 0.34, 0.4, 0.66, 0.62, radius: 16, shadow: false, name: "VL_TakebackAsk");
        m_TbPopup.Get<Image>()?.Outline = new Effect(Blue, 2, -2);
        var ask = AtKitScale(m_TbPopup);
        VLKit.Label(ask, "Take Back?", 22, VLKit.Navy, 0.06, 0.7, 0.94, 0.95, bold: true, Alignment.MiddleCentre);
        VLKit.Label(ask, "Your opponent asks to take back their last move.", 16, VLKit.Ink, 0.06, 0.42, 0.94, 0.7, anchor: Alignment.MiddleCentre);
        VLKit.Btn(ask, "Accept", VLKit.Style.Success, 0.08, 0.08, 0.48, 0.36, () => GameManager.Current?.AnswerTakeback(true), 16);
        VLKit.Btn(ask, "Decline", VLKit.Style.Danger, 0.52, 0.08, 0.92, 0.36, () => GameManager.Current?.AnswerTakeback(false), 16);

        m_TbBanner = VLKit.Fill(m_CanvasRect, "VL_TbBanner", VLKit.Navy, 0.33, 0.925, 0.67, 0.985, 10).Node;
        m_TbBannerText = VLKit.Label(AtKitScale(m_TbBanner), "", 15, VLKit.White, 0.04, 0.05, 0.96, 0.95, bold: true, Alignment.MiddleCentre);
        m_TakebackBtn.Node.Active = m_TbPopup.Active = m_TbBanner.Active = false;
    }

    private void TickTakeback()
    {
        var game = GameManager.Current;
        // Null unless a game is in progress, which hides the button and the popup together even if
        // an offer is still set.
        var running = game is { GameInProgress: true } && !GameOver ? game : null;
        var askedBy = running?.TakebackOfferBy ?? 0;
        // Without the test for > 0, no offer (0) would match a local player id of 0. With an offer
        // by 7, player 7 sees "Asked…" and player 4 the popup.
        var askedByMe = askedBy > 0 && askedBy == GameManager.LocalPlayerId;
        m_TakebackBtn.Node.Active = running is { IsPaid: false, MovesPlayed: > 0 } && !m_Board.ClaimDrawButton.Node.Active;
        m_TakebackBtn.Interactable = !askedByMe;
        VLKit.SetBtnText(m_TakebackBtn, askedByMe ? "Asked…" : TakebackCaption);
        VLKit.ShowInFront(m_TbPopup, askedBy > 0 && !askedByMe);
        if (game is { TakebackNote.Length: > 0 })
        {
            ShowNote(game.TakebackNote);
            // Left in place, the note would be shown again on each tick and its time would never
            // run out.
            game.ClearTakebackNote();
        }

        // This can only hide the banner, never show it, so it disappears at the first tick after
        // the deadline.
        m_TbBanner.Active &= Time.Real < m_TbBannerUntil;
    }

    /// <summary>
    /// A note that comes while another is showing replaces it and starts the four seconds again.
    /// </summary>
    private void ShowNote(string text)
    {
        m_TbBannerText.Text = text;
        m_TbBannerUntil = Time.Real + NoteSeconds;
        VLKit.ShowInFront(m_TbBanner, true);
    }
}
