using System.Collections.Concurrent;

namespace Velmora.App.Assets;

/// <summary>The app's pictures and sounds by path. Each is made in code on first use, never changes, and suits any thread.</summary>
internal static class Resources
{
    private static readonly ConcurrentDictionary<string, Sprite?> s_Sprites = new();
    private static readonly ConcurrentDictionary<string, AudioClip?> s_Clips = new();

    /// <summary>"VelmoraArt/name" or "PieceSets/set/code"; null for an unknown path.</summary>
    public static Sprite? LoadSprite(string path) => s_Sprites.GetOrAdd(path, static path => path.Split('/') switch
    {
        ["VelmoraArt", "bell"] => BellIcon.Create(),
        ["VelmoraArt", "hero_pieces"] => StillLife.Hero(),
        ["VelmoraArt", "login_pieces"] => StillLife.Login(),
        ["PieceSets", var set, var code] => PieceArt.Create(set, code),
        _ => null,
    });

    /// <summary>"Sounds/name"; null for an unknown path.</summary>
    public static AudioClip? LoadClip(string path) => s_Clips.GetOrAdd(path, static path => path switch
    {
        "Sounds/vl_move" => SoundEffects.Move(),
        "Sounds/vl_check" => SoundEffects.Check(),
        "Sounds/vl_gameover" => SoundEffects.GameOver(),
        "Sounds/vl_resign" => SoundEffects.Resign(),
        _ => null,
    });
}
