namespace Velmora.Runtime;

/// <summary>Short names for the services of the current runtime, meant for <c>using static</c>.</summary>
public static class Ambient
{
    public static SceneGraph Tree => AppRuntime.Current.Tree;

    public static FrameClock Time => AppRuntime.Current.Time;

    public static Preferences Prefs => AppRuntime.Current.Prefs;

    public static RuntimeLog Log => AppRuntime.Current.Log;

    public static WebRequests Network => AppRuntime.Current.Web;

    public static DeviceSet Device => AppRuntime.Current.Devices;

    /// <inheritdoc cref="AppRuntime.State{T}"/>
    public static T AppState<T>()
        where T : class, new() => AppRuntime.Current.State<T>();

    /// <inheritdoc cref="AppRuntime.OpenUrl"/>
    public static bool OpenUrl(string? address) => AppRuntime.Current.OpenUrl(address);
}
