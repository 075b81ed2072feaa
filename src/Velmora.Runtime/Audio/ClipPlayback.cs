/*
 * Resamples a clip into the mixer's buffer, one step per output sample, until the clip runs out or
 * Stop sets the flag that ends the loop.
 */
namespace Velmora.Runtime.Audio;

/// <summary>One playing of a clip.</summary>
public sealed class ClipPlayback(AudioClip clip, float volume, float pitch, bool loops) : ISound
{
    /// <summary>
    /// A 24,000 Hz clip at pitch 1 advances half a sample per output sample; the 0.01 floor keeps a
    /// zero or negative pitch moving forward.
    /// </summary>
    private readonly double m_Step = Math.Max(pitch, 0.01) * clip.SampleRate / AudioMixer.SampleRate;
    private double m_Position;
    private volatile bool m_Ended;

    public AudioClip Clip => clip;

    public float Volume => volume;

    public bool HasEnded => m_Ended;

    public void Stop() => m_Ended = true;

    public bool MixInto(Span<float> buffer)
    {
        var samples = clip.Samples.Span;
        for (var i = 0; i < buffer.Length && !m_Ended; i++, m_Position += m_Step)
        {
            if (m_Position >= samples.Length)
            {
                if (!loops || samples.IsEmpty)
                {
                    Stop();
                    break;
                }

                // The remainder keeps the fractional overshoot, so loops don't drift.
                m_Position %= samples.Length;
            }

            var index = (int)m_Position;
            var next = samples[Math.Min(index + 1, samples.Length - 1)];
            buffer[i] += volume * float.Lerp(samples[index], next, (float)(m_Position - index));
        }

        return !m_Ended;
    }
}
