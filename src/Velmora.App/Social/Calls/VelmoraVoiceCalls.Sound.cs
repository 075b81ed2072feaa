namespace Velmora.App.Social;

// The ring tone and the voice room.
internal sealed partial class VelmoraVoiceCalls
{
    private static readonly Lazy<AudioClip> s_RingTone = new(() => AudioClip.Synthesise("VL_Ring", 3, RingWave, 22_050));

    private AudioSource? m_Ring;
    private VelmoraCallVoiceClient? m_Voice;
    private bool m_Muted;

    /// <summary>Granted for this call, so a window that only finds its player in a call never opens the microphone.</summary>
    private bool m_MicOk;

    private static double RingWave(double time) =>
        time is < 0.4 or (> 0.6 and < 1) ? (Math.Sin(Math.Tau * 440 * time) + Math.Sin(Math.Tau * 480 * time)) * 0.18 : 0;

    // The caller waits in the room while it rings, with the microphone still closed.
    private void FollowWithSound(FriendCall call)
    {
        if (call.RingsHere)
        {
            StartRinging();
            return;
        }

        StopRinging();
        m_Voice ??= JoinVoice(call.Room);
        m_Voice.Recorder.Recording = call.IsActive && m_MicOk;
        m_Voice.Recorder.Transmit = call.IsActive && !m_Muted;
    }

    private void StartRinging()
    {
        m_Ring ??= Node.Add(new AudioSource { Clip = s_RingTone.Value, Loops = true });
        if (!m_Ring.IsPlaying)
        {
            m_Ring.Play();
        }
    }

    private void StopRinging() => m_Ring?.Stop();

    private VelmoraCallVoiceClient JoinVoice(string room)
    {
        var voice = VelmoraCallVoiceClient.Create();

        // The room knows of an answer or a hang-up seconds before the next poll would.
        voice.RoomChanged += () => m_NextPoll = 0;
        if (Backend.Hub() is { } hub)
        {
            voice.Join(hub, room);
        }
        else
        {
            Log.Warning("Voice call: couldn't connect to the voice service.");
        }

        return voice;
    }

    private void LeaveVoice()
    {
        m_Voice?.Disconnect();
        m_Voice?.Node.Destroy();
        (m_Voice, m_Muted, m_MicOk) = (null, false, false);
    }

    private void ToggleMute()
    {
        m_Muted = !m_Muted;
        m_Voice?.Recorder.Transmit = !m_Muted;
    }
}
