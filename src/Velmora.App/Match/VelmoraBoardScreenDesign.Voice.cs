using Velmora.App.Social;
using Velmora.Rooms.Voice;
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// Talking to the opponent: the buttons, the invitation, and who is speaking. The scene's recorder and speakers carry the sound.
internal sealed partial class VelmoraBoardScreenDesign
{
    private const double VoiceStateSeconds = 8;

    private Button m_VoiceCallBtn = null!;
    private Button m_VoiceMuteBtn = null!;
    private Button m_VoiceHangBtn = null!;
    private Node m_VoiceInvite = null!;
    private bool m_InVoice;
    private bool m_VoiceMuted;
    private bool m_InviteDismissed;
    private bool m_MeSpeaking;
    private bool m_ThemSpeaking;
    private bool m_OppWasInVoice;
    private double m_NextVoiceSend;

    private static bool OpponentInVoice => GameManager.Current is { OpponentInVoice: true };

    /// <summary>What follows the player's own name.</summary>
    private string MyVoiceTag => !m_InVoice ? "" : m_VoiceMuted ? "  •  muted" : VoiceTag(m_MeSpeaking);

    // A blocked opponent's last word on the call may still be fresh, but no call can be on between the two.
    private string TheirVoiceTag => OpponentInVoice && !Blocked ? VoiceTag(m_ThemSpeaking) : "";

    private static string VoiceTag(bool speaking) => speaking ? "  •  speaking" : "  •  in call";

    private static Recorder? GameRecorder() => VelmoraCallVoiceClient.Others<Recorder>().FirstOrDefault();

    private void BuildVoice(Node actions)
    {
        m_InVoice = m_VoiceMuted = m_InviteDismissed = m_OppWasInVoice = false;
        m_Board.Node.FindDeep("Speak")?.Active = false;
        m_VoiceCallBtn = MakeButton(actions, "Voice call", 0, 0, 0.485, 0.46, StartVoice);
        m_VoiceMuteBtn = MakeButton(actions, "Mute", 0, 0, 0.235, 0.46, AndRefresh(() => m_VoiceMuted = !m_VoiceMuted));
        m_VoiceHangBtn = MakeButton(actions, "Hang up", 0.25, 0, 0.485, 0.46, AndRefresh(StopVoice));
        VLKit.Recolour(m_VoiceHangBtn, VLKit.Red, VLKit.White);

        // Half buttons: a label broken over two lines reads as two words.
        foreach (var half in new[] { m_VoiceMuteBtn, m_VoiceHangBtn })
        {
            half.Node.GetInChildren<Label>()?.Wraps = false;
        }

        m_VoiceInvite = VLKit.Card(m_LeftPanel, 0, 0.445, 1, 0.655, radius: 14, shadow: false, name: "VL_VoiceInvite");
        m_VoiceInvite.Get<Image>()?.Outline = new Effect(VLKit.Green, 2, -2);
        var invite = AtKitScale(m_VoiceInvite);
        VLKit.Label(invite, "Voice call", 20, VLKit.Navy, 0.06, 0.72, 0.94, 0.95, bold: true);
        VLKit.Label(invite, "Your opponent wants to talk while you play.", 15, VLKit.Ink, 0.06, 0.42, 0.94, 0.72);
        VLKit.Btn(invite, "Join call", VLKit.Style.Success, 0.06, 0.08, 0.49, 0.38, StartVoice, 16);
        VLKit.Btn(invite, "Not now", VLKit.Style.Secondary, 0.51, 0.08, 0.94, 0.38, AndRefresh(() => m_InviteDismissed = true), 16);
        m_VoiceInvite.Active = m_VoiceMuteBtn.Node.Active = m_VoiceHangBtn.Node.Active = false;
    }

    // A mute can't wait for the next refresh: the words in between would be heard.
    private Action AndRefresh(Action change) => change + Refresh;

    private void StartVoice()
    {
        if (Blocked)
        {
            ShowNote("Voice calls are off between you and this player.");
            return;
        }

        // The answer may take until the player has blocked the opponent, or is in another match.
        var board = m_Board;
        AndroidAppBootstrap.EnsureMicrophonePermission(granted =>
        {
            if (board.IsAlive && !Blocked)
            {
                ShowNote(JoinVoice(granted));
                Refresh();
            }
        });
    }

    /// <summary>Gives the note that tells how it went.</summary>
    private string JoinVoice(bool granted)
    {
        if (!granted || GameRecorder() is not { } recorder)
        {
            return granted ? "Voice calls aren't available in this game." : Refused();
        }

        recorder.VoiceDetection = true;
        recorder.RestartRecording();
        if (!recorder.Recording)
        {
            return Refused();
        }

        (m_InVoice, m_VoiceMuted, m_InviteDismissed, m_NextVoiceSend) = (true, false, true, 0);
        return OpponentInVoice ? "You've joined the voice call." : "Voice call started. Waiting for your opponent to join…";

        static string Refused() => AndroidAppBootstrap.MicrophoneRefused("Allow the microphone to use voice calls.");
    }

    private void StopVoice()
    {
        if (!m_InVoice)
        {
            return;
        }

        m_InVoice = m_VoiceMuted = false;
        if (GameRecorder() is { } recorder)
        {
            recorder.Transmit = recorder.Recording = false;
        }

        GameManager.Current?.SendVoiceState(false);
        ShowNote("You've left the voice call.");
    }

    // A call outlasts the result, so that the players can talk the game over; it ends when they leave the board.
    private void TickVoice()
    {
        FollowOpponent();
        if (m_InVoice && Time.Real >= m_NextVoiceSend)
        {
            m_NextVoiceSend = Time.Real + VoiceStateSeconds;
            GameManager.Current?.SendVoiceState(true);
        }

        SwitchSound();
        m_VoiceCallBtn.Node.Active = !m_InVoice && !Blocked;
        m_VoiceMuteBtn.Node.Active = m_VoiceHangBtn.Node.Active = m_InVoice;
        VLKit.SetBtnText(m_VoiceCallBtn, OpponentInVoice ? "Join voice call" : "Voice call");
        VLKit.SetBtnText(m_VoiceMuteBtn, m_VoiceMuted ? "Unmute" : "Mute");
        VLKit.ShowInFront(m_VoiceInvite, OpponentInVoice && !m_InVoice && !m_InviteDismissed && !GameOver && !Blocked);
    }

    private void FollowOpponent()
    {
        if (OpponentInVoice == m_OppWasInVoice)
        {
            return;
        }

        m_OppWasInVoice = OpponentInVoice;
        m_InviteDismissed &= OpponentInVoice;
        if (m_InVoice)
        {
            ShowNote(OpponentInVoice ? "Your opponent has joined the voice call." : "Your opponent has left the voice call.");
        }
    }

    private void SwitchSound()
    {
        var recorder = GameRecorder();
        recorder?.Transmit = m_InVoice && !m_VoiceMuted;
        m_MeSpeaking = recorder is { IsTransmitting: true };

        var speakers = VelmoraCallVoiceClient.Others<Speaker>().ToList();
        speakers.ForEach(speaker => speaker.Muted = !m_InVoice);
        m_ThemSpeaking = m_InVoice && speakers.Exists(speaker => speaker.IsPlaying);
    }
}
