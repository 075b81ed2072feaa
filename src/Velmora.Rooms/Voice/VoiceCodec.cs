using Concentus;
using Concentus.Enums;

namespace Velmora.Rooms.Voice;

/// <summary>The format of a voice on the wire: mono Opus, one packet for every 20 ms.</summary>
internal static class VoiceCodec
{
    public const int FrameSamples = AudioMixer.SampleRate / 50;

    /// <summary>The most that the server relays, and several times what a frame needs.</summary>
    public const int MaxPacketBytes = 400;

    private const int BitsPerSecond = 32_000;
    private const int Complexity = 5;

    // Packets come from other players, so they are read by managed code only, whatever is installed on the machine.
    static VoiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public static IOpusEncoder CreateEncoder()
    {
        var encoder = OpusCodecFactory.CreateEncoder(AudioMixer.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        (encoder.Bitrate, encoder.Complexity) = (BitsPerSecond, Complexity);
        return encoder;
    }

    public static IOpusDecoder CreateDecoder() => OpusCodecFactory.CreateDecoder(AudioMixer.SampleRate, 1);

    public static byte[] Encode(IOpusEncoder encoder, ReadOnlySpan<float> frame)
    {
        Span<byte> packet = stackalloc byte[MaxPacketBytes];
        return packet[..encoder.Encode(frame, FrameSamples, packet, packet.Length)].ToArray();
    }

    /// <summary>The packet's samples; none for a packet that is damaged, or longer than a frame.</summary>
    public static ReadOnlySpan<float> Decode(IOpusDecoder decoder, byte[] packet)
    {
        var frame = new float[FrameSamples];
        try
        {
            return frame.AsSpan(0, decoder.Decode(packet, frame, FrameSamples));
        }
        catch (Exception error) when (error is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            decoder.ResetState();
            return [];
        }
    }

    /// <summary>Has the codec compiled before anybody speaks. Left to the first word, that would cut it short.</summary>
    public static void WarmUp()
    {
        using var encoder = CreateEncoder();
        using var decoder = CreateDecoder();
        var hum = AudioClip.Synthesise(nameof(WarmUp), 0.1, time => 0.3 * Math.Sin(Math.Tau * 200 * time)).Samples;
        for (var at = 0; at + FrameSamples <= hum.Length; at += FrameSamples)
        {
            Decode(decoder, Encode(encoder, hum.Span.Slice(at, FrameSamples)));
        }
    }
}
