/*
 * Draws the floating call card from the call, mute flag and voice client that the rest of the
 * class keeps. LateUpdate runs DrawCard, which builds the card at the first call, hides it when
 * there is none, and otherwise sets its buttons and texts anew. The button handlers only change
 * that shared state or send a request, and a later draw shows the result.
 */
namespace Velmora.App.Social;

// The card that floats over the pages during a call.
internal sealed partial class VelmoraVoiceCalls
{
    private Node? m_Card;
    private Node m_Avatar = null!;
    private Label m_Title = null!;
    private Label m_Sub = null!;
    private Label m_YouTalk = null!;
    private Label m_ThemTalk = null!;
    private Button m_Accept = null!;
    private Button m_Decline = null!;
    private Button m_MuteBtn = null!;
    private Button m_HangUp = null!;
    /// <summary>
    /// Outlives the hiding of the card, so another call with the same friend keeps the drawn
    /// avatar.
    /// </summary>
    private int m_AvatarFor;

    /// <summary>
    /// The server's count at the last state taken, plus the real seconds since: 65 taken at 100.0
    /// reads 68 at 103.7. Take compares new server counts with this value.
    /// </summary>
    private int Elapsed => (m_Call?.Seconds ?? 0) + (int)(Time.Real - m_SecondsAt);

    private Node BuildCard(Node root)
    {
        var card = VLKit.Card(root, 0.62, 0.10, 0.99, 0.30, radius: 14, shadow: false, "VL_VoiceCall");
        card.Get<Image>()?.Outline = new Effect(VLKit.Blue, 2, -2);
        m_Avatar = VLKit.Rect("VL_CallAvatar", card, 0.02, 0.30, 0.17, 0.95);
        m_Title = VLKit.Label(card, "", 16, VLKit.Navy, 0.19, 0.66, 0.98, 0.95, bold: true);
        m_Sub = VLKit.Label(card, "", 12, VLKit.Muted, 0.19, 0.42, 0.98, 0.66);
        m_YouTalk = VLKit.Label(card, "", 11, VLKit.Green, 0.02, 0.03, 0.20, 0.28, bold: true, Alignment.MiddleCentre);
        m_ThemTalk = VLKit.Label(card, "", 11, VLKit.Green, 0.19, 0.42, 0.98, 0.66, bold: true, Alignment.MiddleRight);
        // Accept and Mute share one place, as do Decline and Hang up, so DrawButtons must never
        // show both of a pair.
        m_Accept = VLKit.Btn(card, "Accept", VLKit.Style.Success, 0.21, 0.06, 0.58, 0.38, Accept, 14);
        m_Decline = VLKit.Btn(card, "Decline", VLKit.Style.Danger, 0.61, 0.06, 0.98, 0.38, HangUp, 14);
        m_MuteBtn = VLKit.Btn(card, "Mute", VLKit.Style.Secondary, 0.21, 0.06, 0.58, 0.38, ToggleMute, 14);
        m_HangUp = VLKit.Btn(card, "Hang up", VLKit.Style.Danger, 0.61, 0.06, 0.98, 0.38, HangUp, 14);
        VLKit.Recolour(m_HangUp, VLKit.Red, VLKit.White);
        return card;
    }

    private void DrawCard()
    {
        if (m_Call is not { } call || VelmoraShell.Instance is not { } shell)
        {
            m_Card?.Active = false;
            return;
        }

        m_Card ??= BuildCard(shell.OverlayRoot);
        VLKit.ShowInFront(m_Card, true);
        if (m_AvatarFor != call.OtherId)
        {
            m_AvatarFor = call.OtherId;
            VLKit.Clear(m_Avatar);
            VLKit.Avatar(m_Avatar, call.OtherName, 0, 0, 1, 1, online: true, call.OtherId);
        }

        DrawButtons(call);
        DrawTexts(call);
    }

    private void DrawButtons(FriendCall call)
    {
        m_Accept.Node.Active = m_Decline.Node.Active = call.RingsHere;
        m_MuteBtn.Node.Active = call.IsActive;
        // When the call neither rings here nor is active, this is the only button left, and it
        // reads "Cancel".
        m_HangUp.Node.Active = !call.RingsHere;
        VLKit.SetBtnText(m_MuteBtn, m_Muted ? "Unmute" : "Mute");
        VLKit.SetBtnText(m_HangUp, call.IsActive ? "Hang up" : "Cancel");
    }

    /// <summary>
    /// IsActive is matched before Incoming, so an answered incoming call stops reading as one that
    /// still rings.
    /// </summary>
    private void DrawTexts(FriendCall call)
    {
        var name = call.OtherName;
        (m_Title.Text, m_Sub.Text) = call switch
        {
            { IsActive: true } => ($"In a call with {name}", Progress() + (m_Muted ? "   •   you're muted" : "")),
            { Incoming: true } => ($"{name} is calling you", "Voice call"),
            _ => ($"Calling {name}…", "Waiting for them to answer"),
        };
        m_YouTalk.Text = m_Voice is { Recorder.IsTransmitting: true } ? "You're speaking" : "";
        m_ThemTalk.Text = call.IsActive && m_Voice is { OtherSpeaking: true } ? $"{name} is speaking" : "";
    }

    /// <summary>
    /// Elapsed already runs while the room is being joined, so the first time shown can be above
    /// zero.
    /// </summary>
    private string Progress() => m_Voice is { InRoom: true } ? MinutesSeconds(Elapsed) : "Connecting…";
}
