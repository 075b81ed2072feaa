using Velmora.App.Lobby;
using Velmora.App.Legacy;
using Velmora.App.Scenes;
using Velmora.Rooms;

namespace Velmora.App.Frame;

/// <summary>The first persistent object: it sets the display up, answers the back key and asks for the microphone.</summary>
internal sealed class AndroidAppBootstrap : Behaviour
{
    private const int TargetFrameRate = 60;
    private const double RoomsKeepAliveInBackground = 120;

    private static readonly string[] s_OverlayNames =
        ["VL_Wallet", "VL_Tournaments", "VL_PlayAFriend", "VL_QuickMatch", "VL_WatchGames", "VL_Puzzles", "VL_WhoIsOnline"];

    private bool m_WasPaused;

    public static AndroidAppBootstrap? Instance => Tree.Instance<AndroidAppBootstrap>();

    /// <summary>Answers at once when the microphone is already granted; otherwise in a later frame, or never.</summary>
    public static void EnsureMicrophonePermission(Action<bool>? onResult)
    {
        if (Device.Permissions.IsGranted(DeviceAccess.Microphone))
        {
            onResult?.Invoke(true);
            return;
        }

        var mainThread = AppRuntime.Current.Scheduler;
        Device.Permissions.Request(DeviceAccess.Microphone, granted => mainThread.Post(() => onResult?.Invoke(granted)));
    }

    /// <summary>
    /// What to tell a player who can't use the microphone: <paramref name="allowIt"/> asks them to allow it, which is of no use
    /// on a machine that has none.
    /// </summary>
    public static string MicrophoneRefused(string allowIt) => Device.Microphone.IsPresent ? allowIt : "No microphone was found.";

    /// <summary>Closes the frontmost full-screen overlay, or else the older dashboard. Gives false when none is open.</summary>
    public static bool CloseTopOverlay()
    {
        if (s_OverlayNames.SelectMany(name => Tree.FindAll(name)).MaxBy(overlay => overlay.SiblingIndex) is { } top)
        {
            top.Active = false;
            return true;
        }

        if (Tree.Find<VelmoraStage10Hub>() is { modal.ActiveInHierarchy: true } dashboard)
        {
            dashboard.Close();
            return true;
        }

        return false;
    }

    public static void MoveAppToBackground() => Device.Display.MoveToBackground();

    /// <summary>True for the copy of a start-up component that a reloaded first scene brings, which must do nothing.</summary>
    public static bool IsSpareCopy(Component component) => Instance is { } bootstrap && bootstrap.Node != component.Node;

    protected override void Awake()
    {
        if (BecomeTheInstance())
        {
            Device.Display.LockLandscape();
            Device.Display.TargetFrameRate = TargetFrameRate;
            RoomClient.Instance.KeepAliveInBackground = RoomsKeepAliveInBackground;
            Setting.ApplyAll();
        }
    }

    protected override void Update()
    {
        if (Runtime.Input.WentDown(Key.Escape))
        {
            GoBack();
        }
    }

    protected override void OnPause(bool paused)
    {
        // The player may be coming back from a payment page.
        if (!paused && m_WasPaused && PlayerManager.MyId > 0 && !SceneNames.InMatch)
        {
            PlayerManager.RefreshBalance();
        }

        m_WasPaused = paused;
    }

    // A match has its own way out, so that a slip of the finger never leaves a game.
    private static void GoBack()
    {
        if (SceneNames.InMatch || VelmoraShell.Instance?.HandleBack() == true || CloseTopOverlay())
        {
            return;
        }

        if (PlayerManager.SignedIn)
        {
            PlayerManager.Instance?.BackToPlayerInfo();
        }
        else
        {
            MoveAppToBackground();
        }
    }
}
