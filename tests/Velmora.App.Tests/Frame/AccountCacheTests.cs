/*
 * Follows one cached account through the profile view, across two runs of the app that share a
 * profile. The first run logs in and quits, and the second must find what the first one stored.
 */
namespace Velmora.App.Tests.Frame;

public class AccountCacheTests
{
    [Fact]
    public async Task The_profile_view_follows_the_cache_from_guest_to_player_to_the_next_run()
    {
        await using var world = await World.Start();
        var app = await world.Open(profile: "shared");
        var view = ShowView(app);
        Assert.StartsWith("Not signed in.", view.Text);

        // The spaces around the name are dropped, and of the counts 10 and 12 the view shows 10
        // twice: wins are held to the games played.
        app.Run(() => VelmoraAccountCache.UpdateFromLogin(7, " Ann ", 10, 12));
        Assert.StartsWith("Ann\nGames played (server): 10\nGames won (server): 10\n", view.Text);
        Assert.Equal("VL_Puzzles_Player_7_Solved", app.Read(() => VelmoraAccountCache.PuzzleKey("Solved")));
        app.Quit();

        app = await world.Open(profile: "shared");
        view = ShowView(app);
        Assert.StartsWith("Last cached profile (not signed in): Ann\nGames: 10 • Wins: 10", view.Text);
        Assert.Equal("VL_Puzzles_Guest_Solved", app.Read(() => VelmoraAccountCache.PuzzleKey("Solved")));

        // Signing out clears the view, but player 7's cached record can still be loaded.
        app.Run(VelmoraAccountCache.SignOutLocalView);
        Assert.StartsWith("Not signed in.", view.Text);
        Assert.NotNull(app.Read(() => VelmoraAccountCache.TryLoadCached(7)));
    }

    private static Label ShowView(Player app) =>
        app.Read(() => new Node("View").Add(new VelmoraProfileView { profileDetails = new Node("Details").Add<Label>() }).profileDetails!);
}
