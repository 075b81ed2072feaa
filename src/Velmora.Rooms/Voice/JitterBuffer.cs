namespace Velmora.Rooms.Voice;

/// <summary>
/// Evens out a voice that arrives in fits: the network's thread adds to it and the speaker's takes from it. Each run of
/// sound starts a little late, as a cushion, and sound that piles up is dropped, so the delay never grows.
/// </summary>
internal sealed class JitterBuffer
{
    public const int CushionSamples = 2 * VoiceCodec.FrameSamples;
    public const int MaxSamples = 8 * VoiceCodec.FrameSamples;

    private const int SamplesAfterOverflow = CushionSamples + VoiceCodec.FrameSamples;

    private readonly Lock m_Gate = new();
    private readonly Queue<float> m_Samples = new(MaxSamples + VoiceCodec.FrameSamples);
    private int m_CushionLeft = CushionSamples;

    public int Count
    {
        get
        {
            lock (m_Gate)
            {
                return m_Samples.Count;
            }
        }
    }

    public void Add(ReadOnlySpan<float> samples)
    {
        lock (m_Gate)
        {
            foreach (var sample in samples)
            {
                m_Samples.Enqueue(sample);
            }

            // One long cut is heard less than a short one in every frame.
            var keep = m_Samples.Count > MaxSamples ? SamplesAfterOverflow : MaxSamples;
            while (m_Samples.Count > keep)
            {
                m_Samples.Dequeue();
            }
        }
    }

    /// <summary>Adds what is due to the buffer. Gives whether anything was.</summary>
    public bool MixInto(Span<float> buffer, float volume)
    {
        lock (m_Gate)
        {
            var played = false;
            foreach (ref var sample in buffer)
            {
                if (m_Samples.Count == 0)
                {
                    m_CushionLeft = CushionSamples;
                    break;
                }

                if (m_CushionLeft > 0)
                {
                    m_CushionLeft--;
                    continue;
                }

                sample += volume * m_Samples.Dequeue();
                played = true;
            }

            return played;
        }
    }
}
