using Velmora.App.Legacy;
using Velmora.App.Match;
using Velmora.App.Money;
using Velmora.App.Scenes;
using Velmora.App.Social;

namespace Velmora.App;

/// <summary>Puts the app together for a host: the desktop program, a test or a benchmark.</summary>
public static class VelmoraApp
{
    private static readonly AppDefinition s_Definition = new(
        [new Scene(SceneNames.Starter, StarterScene.Build), new Scene(SceneNames.Match, MatchScene.Build)])
    {
        BeforeFirstScene = [VelmoraBoardScreenDesign.Bootstrap],
        AfterFirstScene =
        [
            VelmoraShell.Bootstrap,
            VelmoraMembership.Bootstrap,
            VelmoraVoiceCalls.Bootstrap,
            VelmoraWallet.Bootstrap,
            VelmoraPhotos.Bootstrap,
            VelmoraFriends.Bootstrap,
            VelmoraHomeScreenDesign.Bootstrap,
            VelmoraLobbyScreensDesign.Bootstrap,
            VelmoraLeaderboardView.Bootstrap,
        ],
    };

    /// <summary>Creates an app that has not been started yet.</summary>
    public static AppRuntime Create(VelmoraSettings settings, RuntimeOptions options)
    {
        var runtime = new AppRuntime(s_Definition, options);
        runtime.SetState(settings);
        return runtime;
    }
}
