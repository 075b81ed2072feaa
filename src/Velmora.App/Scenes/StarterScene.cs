using Velmora.App.Legacy;

namespace Velmora.App.Scenes;

/// <summary>The first scene. It is loaded again after every match, and its singletons then remove their own copies.</summary>
internal static class StarterScene
{
    public static void Build()
    {
        var bootstrap = new Node("AndroidAppBootstrap");
        bootstrap.Add<AndroidAppBootstrap>();
        bootstrap.Add<AndroidDeepLinks>();
        bootstrap.Add<AndroidOneSignal>();
        new Node("VoiceManager").Add<VoiceManager>();

        // The manager keeps its screens for the whole run, and a second set would be linked to nothing.
        if (PlayerManager.Instance is null)
        {
            OlderScreens.Build();
        }
    }
}
