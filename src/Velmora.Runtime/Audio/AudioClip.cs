namespace Velmora.Runtime.Audio;

/// <summary>A sound held in memory, as mono samples from -1 to 1.</summary>
public sealed record AudioClip(string Name, ReadOnlyMemory<float> Samples, int SampleRate = AudioMixer.SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Makes a clip from a function of the time in seconds.</summary>
    public static AudioClip Synthesise(string name, double seconds, Func<double, double> wave, int sampleRate = AudioMixer.SampleRate)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)wave((double)i / sampleRate);
        }

        return new AudioClip(name, samples, sampleRate);
    }
}
