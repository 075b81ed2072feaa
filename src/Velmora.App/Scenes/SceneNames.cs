namespace Velmora.App.Scenes;

/// <summary>The app's two scenes.</summary>
internal static class SceneNames
{
    /// <summary>Build index 0: everything but a match.</summary>
    public const string Starter = "Starter";

    /// <summary>Build index 1: an online match.</summary>
    public const string Match = "MainScene";

    public static bool InMatch => Tree.SceneName == Match;
}
