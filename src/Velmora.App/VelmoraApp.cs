namespace Velmora.App;

/// <summary>Puts the app together for a host: the desktop program, a test or a benchmark.</summary>
public static class VelmoraApp
{
    /// <summary>Creates an app that has not been started yet.</summary>
    public static AppRuntime Create(VelmoraSettings settings, RuntimeOptions options)
    {
        var runtime = new AppRuntime(new AppDefinition([new Scene("Starter", () => { })]), options);
        runtime.SetState(settings);
        return runtime;
    }
}
