/*
 * Tests that apps in one process stay separate, which addresses the runtime lets out, and that
 * calls from other threads wait for a frame. App, Root, Rig and Launch come from the RuntimeTest
 * base, and Probe entries in a shared diary show the order of events.
 */
namespace Velmora.Runtime.Tests;

public sealed class AppRuntimeTests : RuntimeTest
{
    [Fact]
    public async Task Two_apps_in_one_process_share_nothing()
    {
        var other = Launch(new AppDefinition([new Scene("Other", () => { })]));
        async Task<int> Count(int step)
        {
            Ambient.Prefs.SetInt("step", step);
            for (var i = 0; i < 3; i++)
            {
                await Routine.NextFrame();
                // The step is read back from the preferences after each frame, so a store shared
                // with the other app would mix 1 and 10 in the sums.
                Ambient.AppState<List<int>>().Add(Ambient.Prefs.GetInt("step"));
            }

            return Ambient.AppState<List<int>>().Sum();
        }

        Task<int>? first = null;
        App.Run(() => Root.Add(new Probe()).StartRoutine(() => first = Count(1)));

        // Three frames add 10 each here and 1 each in the first app; a shared list would raise
        // either total.
        Assert.Equal(30, await other.Await(() => Count(10)));
        Assert.Equal(3, await first!);
        Assert.Null(other.Runtime.Tree.Find("Canvas"));
        // The test body runs inside neither app, so there is no current one to find.
        Assert.Throws<InvalidOperationException>(() => AppRuntime.Current);
    }

    [Theory]
    [InlineData("https://pay.example/approve?id=1", true)]
    [InlineData("HTTP://127.0.0.1:5170/privacy.html", true)]
    [InlineData("mailto:help@velmora.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/env", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("velmora://login?token=1", false)]
    [InlineData("--help", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_reach_the_system_and_none_opens_without_a_program(string? address, bool opens)
    {
        Assert.Equal(opens, App.Runtime.OpenUrl(address));
        Assert.Equal(opens ? 1 : 0, App.Devices.OpenedUrls.Count);

        // With the device refusing, even an address that passed above must report false.
        App.Devices.OpensUrls = false;
        Assert.False(App.Runtime.OpenUrl(address));
    }

    [Fact]
    public async Task Links_and_pauses_from_other_threads_arrive_in_a_frame()
    {
        List<string> diary = [];
        Root.Add(new Probe("a", diary));
        App.Runtime.LinkReceived += diary.Add;
        await Task.Run(() =>
        {
            App.Runtime.SetPaused(true);
            App.Runtime.DeliverLink("link");
            App.Runtime.SetPaused(false);
        });
        Assert.DoesNotContain("link", diary);

        await Rig.Step();

        // One step delivers the three calls in the order they were made, with the link between
        // pause and resume.
        Assert.Contains("a.pause link a.resume", string.Join(' ', diary));
    }
}
