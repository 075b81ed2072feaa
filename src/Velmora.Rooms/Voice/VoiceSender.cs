using System.Threading.Channels;

namespace Velmora.Rooms.Voice;

/// <summary>
/// Encodes a recorder's frames and sends them, off both the microphone's thread and the main one. When the link can't
/// keep up, the oldest frames are dropped.
/// </summary>
internal sealed class VoiceSender : IDisposable
{
    private const int QueueLength = 5;

    private readonly Channel<float[]> m_Frames = Channel.CreateBounded<float[]>(
        new BoundedChannelOptions(QueueLength) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });

    public VoiceSender(HubLink link, Recorder recorder) => _ = Task.Run(() => SendAll(link, recorder));

    public void Add(float[] frame) => m_Frames.Writer.TryWrite(frame);

    public void Dispose() => m_Frames.Writer.TryComplete();

    private async Task SendAll(HubLink link, Recorder recorder)
    {
        VoiceCodec.WarmUp();
        using var encoder = VoiceCodec.CreateEncoder();
        await foreach (var frame in m_Frames.Reader.ReadAllAsync())
        {
            if (recorder.Transmit)
            {
                await link.Send("Speak", VoiceCodec.Encode(encoder, frame));
            }
        }
    }
}
