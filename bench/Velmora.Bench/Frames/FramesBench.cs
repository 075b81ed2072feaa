/*
 * Measures one Club in two stages that share its app and virtual clock. The first times single
 * redraws of several screens by the real clock, making a change before each frame and reporting
 * the median and the 95th percentile. The second repeats a round of all pages and one match until
 * an hour of virtual time has passed, and prints the memory in use every ten minutes. The redraw
 * stage has to leave its match before the memory stage starts, because that one opens matches of
 * its own.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using Velmora.App.Frame;
using Velmora.App.Match;
using Velmora.Testing;

namespace Velmora.Bench.Frames;

/// <summary>The <c>frames</c> command: what a redraw costs at 1920x1080, and whether memory grows with use.</summary>
internal static class FramesBench
{
    private const int Samples = 300;
    private const int Minutes = 60;
    private const int MinutesPerReport = 10;

    public static Command CreateCommand()
    {
        var command = new Command("frames", "Redraw times at 1920x1080, and memory over an hour of virtual time.");
        command.SetAction((_, _) => Run());
        return command;
    }

    private static async Task Run()
    {
        await using var club = await Club.Open();
        await MeasureRedraws(club);
        await MeasureMemory(club);
    }

    private static async Task MeasureRedraws(Club club)
    {
        var (app, screen) = (club.App, club.App.Runtime.Screen);
        Console.WriteLine($"{"Frame, in ms",-34}{"median",8}{"95 %",8}");
        await club.Show("home");
        Measure(app, "home, in full", _ => screen.Invalidate());
        await club.Show("ranking");
        Measure(app, "ranking of 100, in full", _ => screen.Invalidate());
        // The wheel turns one way for 20 frames and back for the next 20, so the list keeps moving
        // however many frames are measured.
        Measure(app, "ranking of 100, scrolling", n => app.Runtime.Input.WheelTurned(screen.Size / 2, n % 40 < 20 ? -1 : 1));

        await club.StartMatch();
        var board = app.Runtime.Tree.Find<ChessboardUI>()!.BoardRect.ScreenBox;
        // The centre of column 4 and row 1, counted from 0 at the box's minimum corner, which is
        // e2 as White sees the board.
        var e2 = board.Min + (board.Size * new Vector2(4.5f, 1.5f) / BoardGrid.Side);
        await app.Hold(e2, board.Centre);
        Measure(app, "match during a drag, in full", n =>
        {
            Circle(n);
            screen.Invalidate();
        });
        // Without the call to Invalidate, this draws only what the moving pointer itself makes the
        // screen repaint.
        Measure(app, "match during a drag", Circle);
        // The piece goes back to the square it came from, so no move is played.
        await app.Drop(e2);
        await club.ResignAndLeave();

        // A circle of radius 200 round the board's centre. The angle grows by 0.1 radian a frame,
        // so a turn takes about 63 frames and the pointer is somewhere new in each.
        void Circle(int n) => app.Runtime.Input.PointerMoved(board.Centre + (200 * new Vector2(MathF.Cos(n / 10f), MathF.Sin(n / 10f))));
    }

    private static void Measure(Driver app, string name, Action<int> change)
    {
        // The first half only warms the code and the caches up.
        var times = Enumerable.Range(0, 2 * Samples).Select(TimeFrame).ToList()[Samples..];
        // With 300 sorted times, the median is at index 150 and the 95 % figure at index 285.
        times.Sort();
        Console.WriteLine($"{name,-34}{times[Samples / 2],8:F2}{times[Samples * 95 / 100],8:F2}");

        double TimeFrame(int n)
        {
            // The change is made before the clock starts, so only the tick and the drawing count.
            change(n);
            var start = Stopwatch.GetTimestamp();
            app.Runtime.Tick();
            // Draw gives null when there was nothing to repaint. Such a frame would look very
            // fast, so it stops the run instead.
            _ = app.Runtime.Screen.Draw() ?? throw new InvalidOperationException($"Nothing was drawn for \"{name}\".");
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private static async Task MeasureMemory(Club club)
    {
        string[] pages = [.. Navigation.SidePages.Concat(Navigation.TopPages).Concat(Navigation.RailPages).Select(e => e.Page).Distinct()];
        var start = club.Clock.GetUtcNow();
        Console.WriteLine($"\n{"Minute",-8}{"matches",8}{"nodes",8}{"heap, MB",10}{"process, MB",13}   (app and server, over {pages.Length} pages)");
        // The count starts at 1 because it includes the match of the current round. A report comes
        // after the first round that ends at or past its mark, so a round ending at 10.4 minutes
        // is printed as minute 10, and the next is due at 20. The report for minute 60 ends the
        // loop.
        for (var (matches, nextReport) = (1, MinutesPerReport); nextReport <= Minutes; matches++)
        {
            foreach (var page in pages)
            {
                await club.Show(page);
                await Linger(club, seconds: 4);
            }

            await club.StartMatch();
            await Linger(club, seconds: 25);
            await club.ResignAndLeave();
            if ((club.Clock.GetUtcNow() - start).TotalMinutes >= nextReport)
            {
                ReportMemory(club.App, nextReport, matches);
                nextReport += MinutesPerReport;
            }
        }
    }

    /// <summary>
    /// Draws once after each step, as the memory figures should include what drawing keeps alive.
    /// The result is ignored, since an idle screen may have nothing to repaint.
    /// </summary>
    private static async Task Linger(Club club, int seconds)
    {
        for (var second = 0; second < seconds; second++)
        {
            await club.Step(1);
            club.App.Runtime.Screen.Draw();
        }
    }

    private static void ReportMemory(Driver app, int minute, int matches)
    {
        app.Wire.Forget();
        // The forced collection leaves garbage out of the heap figure, so growth between reports
        // means objects that are still referenced.
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var nodes = app.Runtime.Tree.Roots.Sum(root => root.SelfAndDescendants().Count());
        Console.WriteLine($"{minute,-8}{matches,8}{nodes,8}{heap / 1e6,10:F1}{Environment.WorkingSet / 1e6,13:F0}");
    }
}
