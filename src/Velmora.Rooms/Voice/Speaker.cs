using Concentus;

namespace Velmora.Rooms.Voice;

/// <summary>Plays one other player's voice for as long as it lives. The sound never passes through the frame loop.</summary>
public sealed class Speaker : Component, ISound
{
    /// <summary>Bridges a late packet, so that <see cref="IsPlaying"/> doesn't flicker.</summary>
    private const int LingerSamples = AudioMixer.SampleRate / 5;

    private readonly JitterBuffer m_Buffer = new();
    private IOpusDecoder? m_Decoder;
    private volatile int m_SilentSamples = LingerSamples;
    private volatile bool m_Muted;
    private volatile bool m_Ended;

    /// <summary>Whether the voice is sounding now, or would be if it weren't muted.</summary>
    public bool IsPlaying => m_SilentSamples < LingerSamples;

    public bool Muted { get => m_Muted; set => m_Muted = value; }

    /// <summary>How much has arrived and is still to be played.</summary>
    public int BufferedSamples => m_Buffer.Count;

    bool ISound.MixInto(Span<float> buffer)
    {
        if (m_Ended)
        {
            return false;
        }

        var played = m_Buffer.MixInto(buffer, m_Muted ? 0 : 1);
        m_SilentSamples = played ? 0 : Math.Min(m_SilentSamples + buffer.Length, LingerSamples);
        return true;
    }

    /// <summary>Takes the voice's next packet, on the network's thread.</summary>
    internal void Receive(byte[] packet) => m_Buffer.Add(VoiceCodec.Decode(m_Decoder ??= VoiceCodec.CreateDecoder(), packet));

    protected override void Awake() => Runtime.Mixer.Play(this);

    protected override void OnDestroy() => m_Ended = true;
}
