namespace Velmora.Rooms.Voice;

/// <summary>
/// The microphone's end of a voice. Its switches belong to the main thread; the sound is cut into frames and passed on by
/// the microphone's own thread.
/// </summary>
public sealed class Recorder : Component
{
    /// <summary>The root mean square from which a frame counts as speech: 40 dB below full scale.</summary>
    private const float SpeechLevel = 0.01f;

    /// <summary>Sending goes on for half a second after speech, which keeps soft word endings and short pauses.</summary>
    private const int TrailingFrames = 25;

    private readonly float[] m_Frame = new float[VoiceCodec.FrameSamples];
    private IDisposable? m_Microphone;
    private int m_Filled;
    private volatile int m_FramesToSend;
    private volatile bool m_Transmit;
    private volatile bool m_VoiceDetection;
    private volatile VoiceSender? m_Sender;

    /// <summary>Whether the microphone is open. It stays false on a machine without one.</summary>
    public bool Recording
    {
        get => m_Microphone is not null;
        set
        {
            if (!value)
            {
                m_Microphone?.Dispose();
                (m_Microphone, m_Filled, m_FramesToSend) = (null, 0, 0);
            }
            else if (IsAlive)
            {
                m_Microphone ??= Runtime.Devices.Microphone.Open(Hear);
            }
        }
    }

    /// <summary>While false, nothing that the microphone hears leaves the device, then or later.</summary>
    public bool Transmit { get => m_Transmit; set => m_Transmit = value; }

    /// <summary>Whether silence is held back.</summary>
    public bool VoiceDetection { get => m_VoiceDetection; set => m_VoiceDetection = value; }

    /// <summary>Whether sound is going out to a room at this moment.</summary>
    public bool IsTransmitting => m_Transmit && m_Sender is not null && m_FramesToSend > 0;

    /// <summary>Where the frames go; null outside a room.</summary>
    internal VoiceSender? Sender { get => m_Sender; set => m_Sender = value; }

    /// <summary>Opens the microphone afresh, whether or not it was open.</summary>
    public void RestartRecording()
    {
        Recording = false;
        Recording = true;
    }

    protected override void OnDestroy() => Recording = false;

    private static bool IsSpeech(float[] frame) => frame.Average(sample => sample * sample) >= SpeechLevel * SpeechLevel;

    private void Hear(ReadOnlySpan<float> samples)
    {
        if (!m_Transmit)
        {
            (m_Filled, m_FramesToSend) = (0, 0);
            return;
        }

        foreach (var sample in samples)
        {
            m_Frame[m_Filled++] = sample;
            if (m_Filled == m_Frame.Length)
            {
                FinishFrame();
            }
        }
    }

    private void FinishFrame()
    {
        m_Filled = 0;
        m_FramesToSend = !m_VoiceDetection || IsSpeech(m_Frame) ? TrailingFrames + 1 : Math.Max(m_FramesToSend - 1, 0);
        if (m_FramesToSend > 0)
        {
            m_Sender?.Add([.. m_Frame]);
        }
    }
}
