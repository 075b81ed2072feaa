/*
 * Runs the server with an EF Core interceptor that can be switched to act as a full disk. While it
 * is full, creating a game and saving a photo must each end in a request to try again, and pages
 * that only read must still open. Once there is room, the same player creates a game in the same
 * session.
 */
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Frame;

public sealed class FullDiskTests
{
    [Fact]
    public async Task A_write_refused_for_a_full_disk_is_told_as_try_again_while_pages_still_load()
    {
        var disk = new FillableDisk();
        await using var world = await World.Start(services => services.AddSingleton<IInterceptor>(disk));
        var ann = await world.Join("Ann");
        await ann.Visit("create");

        disk.IsFull = true;
        await ann.Click("♚  Create Game");
        await ann.Sees("Couldn't create the game. Please try again.");
        await ann.Visit("settings");
        await ann.Click("Photo");
        await ann.ChoosePhoto(Pictures.Of(200, 200));
        await ann.Sees("Couldn't save the photo. Please try again.");
        ann.Shot("full-disk-photo");
        await ann.Click("Done");
        await ann.Visit("lobby");
        // Also shows that the refused game left nothing behind in the lobby.
        await ann.Sees("No open games right now.");

        disk.IsFull = false;
        world.Server.TakeErrors();
        await ann.CreateLobbyGame();
    }
}
