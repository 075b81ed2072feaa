namespace Velmora.Runtime.Audio;

/// <summary>Plays clips for a node. Its settings apply from the next sound on.</summary>
public sealed class AudioSource : Component
{
    private ClipPlayback? m_Playing;

    public AudioClip? Clip { get; set; }

    public bool Loops { get; set; }

    public float Volume { get; set; } = 1;

    public float Pitch { get; set; } = 1;

    public bool IsPlaying => m_Playing is { HasEnded: false };

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        Stop();
        m_Playing = Begin(Clip, Volume, Loops);
    }

    public void Stop() => m_Playing?.Stop();

    /// <summary>Plays a clip once, over whatever else is sounding.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1) => Begin(clip, Volume * volumeScale, loops: false);

    protected override void OnDisable() => Stop();

    private ClipPlayback? Begin(AudioClip? clip, float volume, bool loops)
    {
        if (clip is null || !IsRunning)
        {
            return null;
        }

        var playback = new ClipPlayback(clip, volume, Pitch, loops);
        return Runtime.Mixer.Play(playback) ? playback : null;
    }
}
