namespace Velmora.Runtime.Audio;

/// <summary>
/// Sums everything audible for the speaker, on the speaker's thread, so sound keeps flowing through a long frame.
/// The speaker is opened by the first sound; without one the app is simply silent.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 48_000;

    private readonly Lock m_Gate = new();
    private readonly List<ISound> m_Sounds = [];
    private readonly Lazy<IDisposable?> m_Speaker;

    internal AudioMixer(ISpeaker speaker) => m_Speaker = new(() => speaker.Open(Fill));

    /// <summary>Raised for every sound that is asked for, audible or not.</summary>
    public event Action<ISound>? Started;

    public float MasterVolume { get; set; } = 1;

    /// <summary>Plays a sound until it ends. Gives false when there is no speaker.</summary>
    public bool Play(ISound sound)
    {
        Started?.Invoke(sound);
        if (m_Speaker.Value is null)
        {
            return false;
        }

        lock (m_Gate)
        {
            m_Sounds.Add(sound);
        }

        return true;
    }

    public void Dispose()
    {
        if (m_Speaker.IsValueCreated)
        {
            m_Speaker.Value?.Dispose();
        }
    }

    private void Fill(Span<float> buffer)
    {
        buffer.Clear();
        lock (m_Gate)
        {
            for (var i = m_Sounds.Count - 1; i >= 0; i--)
            {
                if (!m_Sounds[i].MixInto(buffer))
                {
                    m_Sounds.RemoveAt(i);
                }
            }
        }

        foreach (ref var sample in buffer)
        {
            sample = Math.Clamp(sample * MasterVolume, -1, 1);
        }
    }
}
