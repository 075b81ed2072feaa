namespace Velmora.Runtime.Devices;

/// <summary>Sound input: mono floats at <see cref="AudioMixer.SampleRate"/>.</summary>
public interface IMicrophone
{
    /// <summary>Whether the machine has a microphone at all, whether or not the app may use it.</summary>
    bool IsPresent { get; }

    /// <summary>
    /// Starts handing what is heard to <paramref name="heard"/>, on the device's own thread and in pieces of any length,
    /// until the result is disposed. Gives null when there is no microphone.
    /// </summary>
    IDisposable? Open(Action<ReadOnlySpan<float>> heard);
}
