/*
 * Switches the match recorder between silent and transmitting, one click at a time. Start finds
 * the recorder and silences it; TalkToggle, the click handler, asks for the microphone until it is
 * granted and flips the state afterwards. SetTalking is where flag, recorder and button look
 * change together.
 */
using Velmora.Rooms.Voice;

namespace Velmora.App.Social;

/// <summary>The match scene's own talk button, which switches the recorder's transmission. The board screen hides it.</summary>
internal sealed class PushToTalk : Behaviour
{
    private Recorder? m_Recorder;
    private bool m_IsTalking;
    /// <summary>
    /// Stays false after a denial, so the next click asks again.
    /// </summary>
    private bool m_PermissionGranted;
    private Rgba m_IdleColour = Rgba.White;

    public Label? buttonLabel { get; init; }

    public string labelOff { get; init; } = "Talk";

    public string labelOn { get; init; } = "Mic ON";

    public Image? buttonImage { get; init; }

    public Rgba liveColour { get; init; } = new(0.85f, 0.2f, 0.2f);

    public void TalkToggle()
    {
        // Looks again when Start found none, and keeps what it finds.
        if ((m_Recorder ??= FindRecorder()) is not { } recorder)
        {
            Log.Info("recorder is null");
        }
        else if (m_IsTalking || m_PermissionGranted)
        {
            SetTalking(!m_IsTalking);
        }
        else
        {
            AndroidAppBootstrap.EnsureMicrophonePermission(granted => OnPermission(recorder, granted));
        }
    }

    protected override void Start()
    {
        m_Recorder = FindRecorder();
        m_Recorder?.Transmit = false;
        if (m_Recorder is null)
        {
            Log.Error("No recorder was found in the scene. The voice client has to be set up.");
        }

        // Has to come before UpdateVisuals, which restores this colour whenever talking stops;
        // without an image it stays white.
        m_IdleColour = buttonImage?.Colour ?? m_IdleColour;
        UpdateVisuals();
    }

    // A call between friends is still being wound up when the scene starts.
    private static Recorder? FindRecorder() => VelmoraCallVoiceClient.Others<Recorder>().FirstOrDefault();

    private void OnPermission(Recorder recorder, bool granted)
    {
        m_PermissionGranted = granted;
        if (!granted)
        {
            Log.Warning("Microphone permission denied — voice chat disabled.");
            return;
        }

        // Recording restarts only after a grant and before transmission; the click that asked then
        // switches talking on by itself.
        recorder.RestartRecording();
        SetTalking(true);
    }

    private void SetTalking(bool on)
    {
        m_IsTalking = on;
        m_Recorder?.Transmit = on;
        UpdateVisuals();
        Log.Info("Push-to-Talk: " + (on ? "Mic ON" : "Mic OFF"));
    }

    private void UpdateVisuals()
    {
        buttonLabel?.Text = m_IsTalking ? labelOn : labelOff;
        buttonImage?.Colour = m_IsTalking ? liveColour : m_IdleColour;
    }
}
