namespace Velmora.Runtime.Devices;

/// <summary>Sound output: mono floats at <see cref="AudioMixer.SampleRate"/>.</summary>
public interface ISpeaker
{
    /// <summary>
    /// Starts pulling sound through <paramref name="fill"/>, on the device's own thread, until the result is disposed.
    /// Gives null when there is no speaker.
    /// </summary>
    IDisposable? Open(Action<Span<float>> fill);
}
