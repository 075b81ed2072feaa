namespace Velmora.App.Assets;

/// <summary>
/// The sounds of a game. Three sources play each of them at once, and a chime sounds over the move that caused it, so
/// the peaks of the move and of a chime together stay below a third of full scale.
/// </summary>
internal static class SoundEffects
{
    private const double MovePeak = 0.19;
    private const double ChimePeak = 0.13;

    /// <summary>Resignation sounds alone and is played at about a third of the volume.</summary>
    private const double ResignPeak = 0.32;

    private const double FadeOutSeconds = 0.02;

    /// <summary>A felted wooden piece set down on a wooden board: a low thud under a few short, unrelated resonances.</summary>
    public static AudioClip Move() => Clip("vl_move", 0.12, MovePeak, t => Attack(t, 0.0004) * (
        Mode(t, 196, 0.022, 0.7) + Mode(t, 437, 0.015, 1) + Mode(t, 811, 0.009, 0.8)
        + Mode(t, 1373, 0.005, 0.55) + Mode(t, 2291, 0.003, 0.35) + Mode(t, 3659, 0.0015, 0.2)));

    /// <summary>A bright rising fourth.</summary>
    public static AudioClip Check() => Clip("vl_check", 0.5, ChimePeak, t => Chime(t - 0.03, 880, 0.07) + Chime(t - 0.12, 1174.66, 0.09));

    /// <summary>A major chord, spread upwards.</summary>
    public static AudioClip GameOver() => Clip("vl_gameover", 1.4, ChimePeak, t =>
        Chime(t - 0.06, 392, 0.22) + Chime(t - 0.17, 523.25, 0.22) + Chime(t - 0.28, 659.26, 0.22) + Chime(t - 0.39, 783.99, 0.24));

    /// <summary>A minor chord, falling.</summary>
    public static AudioClip Resign() => Clip("vl_resign", 1.2, ResignPeak, t =>
        Chime(t, 440, 0.14) + Chime(t - 0.16, 349.23, 0.15) + Chime(t - 0.32, 293.66, 0.2));

    /// <summary>Scales a wave to its peak and fades its tail, which would otherwise end in a click.</summary>
    private static AudioClip Clip(string name, double seconds, double peak, Func<double, double> wave)
    {
        var raw = AudioClip.Synthesise(name, seconds, t => wave(t) * Math.Min(1, (seconds - t) / FadeOutSeconds));
        var samples = raw.Samples.ToArray();
        var gain = (float)peak / samples.Max(Math.Abs);
        return raw with { Samples = Array.ConvertAll(samples, sample => sample * gain) };
    }

    /// <summary>A softly struck bar, silent before its time 0.</summary>
    private static double Chime(double t, double hertz, double decay) => t < 0 ? 0 : Attack(t, 0.004) * (
        Mode(t, hertz, decay, 1) + Mode(t, hertz * 2, decay / 2, 0.25) + Mode(t, hertz * 4, decay / 5, 0.1));

    private static double Mode(double t, double hertz, double decay, double level) =>
        level * Math.Exp(-t / decay) * Math.Sin(Math.Tau * hertz * t);

    private static double Attack(double t, double seconds) => Math.Min(1, t / seconds);
}
