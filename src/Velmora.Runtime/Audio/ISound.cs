namespace Velmora.Runtime.Audio;

/// <summary>Something audible, from a click to a live voice.</summary>
public interface ISound
{
    /// <summary>Adds its next samples to the buffer, on the audio thread. Gives false once it has ended.</summary>
    bool MixInto(Span<float> buffer);
}
