/*
 * Starts the desktop program by handing Launch to the command line, which supplies the parsed
 * options. Launch reads the profile's settings and claims its link channel; if that is taken, it
 * passes its link to the open window and ends. Otherwise it builds the log, SDL, server, window,
 * app and loop in order of dependence, and the using declarations release them in reverse. The
 * frame loop then holds the main thread until the window closes or the server fails to start.
 */
using Velmora.App;
using Velmora.Desktop.Devices;
using Velmora.Desktop.Launch;
using Velmora.Desktop.Window;

namespace Velmora.Desktop;

/// <summary>The desktop program: one window on one profile, and a server when there is none to use.</summary>
internal static class Program
{
    [STAThread]
    private static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error, Launch);

    private static void Launch(LaunchOptions options)
    {
        var profile = new Profile(options.ProfileDirectory);
        var settings = profile.ReadSettings();
        using var links = LinkChannel.Claim(profile);
        if (links is null)
        {
            LinkChannel.HandOver(profile, options.Link);
            Console.WriteLine(options.Link is null
                ? "Velmora is already open with this profile. For a second window, give another --profile."
                : "The link went to the open window.");
            return;
        }

        using var lines = new ConsoleLog(profile.Folder, Console.Error);
        var log = new RuntimeLog(lines.Write);
        using var sdl = new SdlLibrary();
        // Null when a server was named on the command line; the uses below then skip it.
        using var server = options.Server is null ? LocalServer.FindOrStart(options.Port, options.DataDirectory, log.Warning) : null;
        if (options.DataGiven && server?.KeepsDataElsewhere(options.DataDirectory) == true)
        {
            log.Warning(
                $"Port {options.Port} already has a Velmora server, which keeps the data folder it started with, whatever --data says.");
        }

        using var window = new AppWindow(options.Screen, options.Size);
        using var app = VelmoraApp.Create(
            settings with { Server = options.Server ?? server!.Address },
            new RuntimeOptions(SdlDevices.For(window, log))
            {
                PreferencesPath = profile.PreferencesPath,
                HttpHandler = server?.CreateHandler(),
                LogSink = lines.Write,
                LaunchLink = options.Link,
            });

        using var loop = new FrameLoop(app, window);
        links.Listen(log, link =>
        {
            // Raising the window is posted to the app's scheduler, so SDL isn't called from
            // whatever thread brings the link. A null link only raises the window.
            app.Scheduler.Post(window.Raise);
            if (link is not null)
            {
                app.DeliverLink(link);
            }
        });
        // A failed start only stops the loop here. The exception itself surfaces on the main
        // thread after Run, where GetResult throws it unwrapped.
        server?.Ready.ContinueWith(_ => loop.Stop(), TaskContinuationOptions.OnlyOnFaulted);
        loop.Run();
        server?.Ready.GetAwaiter().GetResult();
    }
}
