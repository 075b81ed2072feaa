/*
 * Turns the outcome of a move, or a resignation, into one or more clips. Callers use the static
 * ForMove and Play; Play checks the sound setting and then hands the kind to the one behaviour in
 * the scene tree, which is created on first use. Awake gives that behaviour its audio sources, and
 * every clip goes through Shot, which plays it on all of them.
 */
using Velmora.App.Assets;
using Velmora.App.Lobby;

namespace Velmora.App.Match;

/// <summary>Plays the sounds of a game, online or against the computer, unless the player has switched them off.</summary>
internal sealed class VelmoraSounds : Behaviour
{
    /// <summary>How many sources play each shot together.</summary>
    private const int Loudness = 3;

    private const double RookDelaySeconds = 0.13;

    private readonly AudioClip? m_Move = Resources.LoadClip("Sounds/vl_move");
    private readonly AudioClip? m_Check = Resources.LoadClip("Sounds/vl_check");
    private readonly AudioClip? m_Mate = Resources.LoadClip("Sounds/vl_gameover");
    private readonly AudioClip? m_Resign = Resources.LoadClip("Sounds/vl_resign");
    private AudioSource[] m_Sources = [];

    public enum Kind
    {
        Move,
        Castle,
        Check,
        Checkmate,
        Resign,
    }

    private static VelmoraSounds Instance => Tree.InstanceOrNew<VelmoraSounds>("VL_Sounds");

    /// <summary>
    /// Only one kind is played, the weightiest first: castling that gives check sounds as a check,
    /// without the second knock.
    /// </summary>
    public static void ForMove(bool castle, bool check, bool checkmate) =>
        Play(checkmate ? Kind.Checkmate : check ? Kind.Check : castle ? Kind.Castle : Kind.Move);

    public static void Play(Kind kind)
    {
        // Tested before Instance is touched, so with the sound off no behaviour is created just to
        // stay silent.
        if (Setting.Sound.IsOn)
        {
            Instance.Sound(kind);
        }
    }

    protected override void Awake() => m_Sources = [.. Enumerable.Range(0, Loudness).Select(_ => Node.Add<AudioSource>())];

    private void Sound(Kind kind)
    {
        switch (kind)
        {
            case Kind.Move:
                Shot(m_Move, 1);
                break;
            case Kind.Castle:
                StartRoutine(CastleRoutine);
                break;
            case Kind.Check:
                Shot(m_Move, 1);
                Shot(m_Check, 1);
                break;
            case Kind.Checkmate:
                Shot(m_Move, 1);
                Shot(m_Mate, 0.9f);
                break;
            case Kind.Resign:
                Shot(m_Resign, 0.36f);
                break;
        }
    }

    /// <summary>
    /// Plays the move clip twice, the second time a little softer. It has to be a routine because
    /// the pause between the two must not hold up the frame.
    /// </summary>
    private async Task CastleRoutine()
    {
        Shot(m_Move, 1);
        await Routine.Wait(RookDelaySeconds);
        Shot(m_Move, 0.8f);
    }

    /// <summary>
    /// The same clip starts on all sources at once and the copies add up, which makes it louder
    /// than one source would at the same volume.
    /// </summary>
    private void Shot(AudioClip? clip, float volume)
    {
        foreach (var source in m_Sources)
        {
            source.PlayOneShot(clip, volume);
        }
    }
}
