/*
 * Compares the cost of an idle frame in two signed-in apps, one of which has had its older screens
 * destroyed. Each app has its own rig, with a virtual clock and canned server replies, so no
 * server runs. After both have settled, they are measured in turn, and each gets one line with its
 * time, allocations and repaints.
 */
using System.CommandLine;
using System.Diagnostics;
using Velmora.App;
using Velmora.App.Legacy;
using Velmora.Runtime;
using Velmora.Testing;

namespace Velmora.Bench.Legacy;

/// <summary>The <c>older-screens</c> command: an idle frame with the screens under the shell, and without them.</summary>
internal static class OlderScreensBench
{
    private const int Rounds = 15;
    /// <summary>
    /// At 60 frames a second this is one virtual minute a round.
    /// </summary>
    private const int FramesEach = 3600;

    private static readonly TimeSpan s_Frame = TimeSpan.FromSeconds(1.0 / 60);

    public static Command CreateCommand()
    {
        var command = new Command("older-screens", "An idle, signed-in frame with and without the screens under the shell.");
        command.SetAction((_, _) => Run());
        return command;
    }

    private static async Task Run()
    {
        await using Rig with = new(), without = new();
        var (full, bare) = (await SignIn(with), await SignIn(without));
        // This has to follow the sign-in, which drives the app while those screens still exist.
        // Run makes the ambient tree and the player manager those of the bare app, so the full one
        // keeps its screens.
        bare.Run(RemoveOlderScreens);

        // Taking turns spreads the machine's other work over both.
        var rounds = Enumerable.Range(0, Rounds).Select(_ => (With: Measure(full), Without: Measure(bare))).ToList();
        Console.WriteLine($"{"Older screens",-16}{"µs a frame",12}{"bytes",8}{"repaints",10}");
        Report("with", [.. rounds.Select(round => round.With)]);
        Report("without", [.. rounds.Select(round => round.Without)]);
    }

    private static async Task<Driver> SignIn(Rig rig)
    {
        var app = new Driver(rig, options => VelmoraApp.Create(new VelmoraSettings(), options));
        app.Wire.Replace("*", "");
        app.Wire.Replace("online_players.php", "ONLINE_V1\nSELF|1|Ann|1200|0|0|0|0\nPLAYER|2|Bob|1200|ONLINE\nCOUNT|2");
        // A function rather than a fixed message, so that each request gets a fresh response whose
        // content has not been read yet.
        app.Wire.Replace("signin.php", () => new HttpResponseMessage
        {
            Content = new StringContent("1,Ann,0.00,0,0,0,,0,0,0"),
            Headers = { { "X-Game-Session-Token", "bench" } },
        });
        app.Run(() => PlayerManager.Instance!.SignInWith("ann@example.com", "unchecked"));
        // The rating shown comes from the 1200 in the SELF line above, so the two have to be
        // changed together.
        await app.Sees("Rating: 1,200");
        await rig.Pass(2);
        // Draws what signing in left to repaint, so that it does not count as a repaint of the
        // first idle round.
        app.Runtime.Screen.Draw();
        return app;
    }

    private static void RemoveOlderScreens()
    {
        Ambient.Tree.Find(VelmoraShell.OldCanvasName)!.Destroy();
        PlayerManager.Instance!.persistentCanvas.Node.Destroy();
        foreach (var restyler in Ambient.Tree.FindAll<Restyler>())
        {
            restyler.Node.Destroy();
        }
    }

    private static Round Measure(Driver app)
    {
        // The allocation counter belongs to the current thread, so the loop below must stay free
        // of awaits that could move it to another.
        var (start, allocated, repaints) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), 0);
        for (var frame = 0; frame < FramesEach; frame++)
        {
            app.Rig.Clock.Advance(s_Frame);
            app.Runtime.Tick();
            repaints += app.Runtime.Screen.Draw() is null ? 0 : 1;
        }

        // Bytes are divided as whole numbers: anything under 3600 bytes in a round shows as 0 a
        // frame.
        return new Round(
            Stopwatch.GetElapsedTime(start).TotalMicroseconds / FramesEach,
            (GC.GetAllocatedBytesForCurrentThread() - allocated) / FramesEach,
            repaints);
    }

    private static void Report(string name, List<Round> rounds)
    {
        // Time and bytes both come from the fastest round, the one least disturbed by other work.
        // Repaints are summed over all 15 rounds, so they are out of 54,000 frames.
        var best = rounds.MinBy(round => round.Microseconds)!;
        Console.WriteLine($"{name,-16}{best.Microseconds,12:F2}{best.Bytes,8}{rounds.Sum(round => round.Repaints),10}");
    }

    private sealed record Round(double Microseconds, long Bytes, int Repaints);
}
