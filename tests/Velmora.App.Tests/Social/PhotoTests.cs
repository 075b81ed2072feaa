/*
 * Follows a player's photo from picker or camera through shrinking and upload to the avatars that
 * show it, and checks what the editor says when a step fails. The test pictures are told apart by
 * colour: SeesPhotos waits until the avatars with a photo show the given colours, and with no
 * arguments until none has one. Photos are kept for about ten minutes, so several tests move the
 * world's clock to just before or past that. Requests are counted on the wire to prove when a kept
 * photo was used.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using SkiaSharp;
using Velmora.App.Social;
using Velmora.Server.Social;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Social;

public class PhotoTests
{
    private static readonly byte[] s_Red = Pictures.Of(200, 200);
    private static readonly byte[] s_Green = Pictures.Of(200, 200, left: SKColors.Green);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_chosen_photo_shows_to_its_owner_and_to_others_until_it_is_removed(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("profile");
        await ann.Click("◉  Change Photo");
        await ann.ChoosePhoto(s_Red);
        await ann.Sees("Photo saved!");
        await ann.SeesPhotos("red", "red", "red");
        ann.Shot("photo-editor");

        var bob = await world.Join("Bob", phone);
        await bob.Visit("friendlist");
        await bob.SeesPhotos("red");

        await ann.Click("Remove photo");
        await ann.Sees("Photo removed. Your initials show instead.");
        await ann.SeesPhotos();
        await ann.Click("Done");
        ann.Shot("profile-without-photo");

        // Bob's app may go on showing the photo it has kept, so ten minutes must pass before a new
        // search can show that it is gone.
        await world.Step(600);
        await bob.Click("Search");
        await bob.SeesPhotos();
    }

    [Fact]
    public async Task A_newer_photo_reaches_every_avatar_that_showed_the_old_one()
    {
        await using var world = await World.Start();
        var ann = await world.Server.SignUp("Ann");
        await ann.UploadPhoto(s_Red);
        var bob = await world.Join("Bob");
        await bob.Account.Befriend(ann);
        await bob.Visit("friendlist");
        await bob.SeesPhotos("red", "red");

        await world.Step(590);
        await ann.UploadPhoto(s_Green);
        await bob.Click("↻  Refresh");
        // At 590 seconds the kept photo is still good: the refresh sends no second request, and
        // the two avatars shared the first.
        Assert.Single(bob.Wire.SentTo("avatar_get.php"), request => request.Fields["PlayerID"] == $"{ann.Id}");

        // Only the list of friends is redrawn; the search result beside it is not.
        await world.Step(12);
        // The 12 seconds bring the age to 602, past the limit. Both avatars must turn green,
        // including the one whose row wasn't drawn anew.
        await bob.SeesPhotos("green", "green");
    }

    [Fact]
    public async Task Four_photos_load_at_once_and_an_answer_from_before_a_change_is_not_kept()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        // Joining may already have asked for photos, so the counts below are taken from here.
        var before = ann.Wire.SentTo("avatar_get.php").Count;
        ann.Wire.Hold("avatar_get.php");
        var bob = await world.Server.SignUp("Bob");
        await bob.UploadPhoto(s_Red);
        ann.Run(() => Array.ForEach([bob.Id, bob.Id, 11, 12, 13, 14], id =>
            VLKit.Avatar(VelmoraShell.Instance!.OverlayRoot, "", 0, 0, 0.1, 0.1, playerId: id)));
        // Six avatars name five players. Bob's two share one request, which with 11, 12 and 13
        // makes four, and 14 has to wait for a free place.
        await world.Step(5);
        Assert.Equal(before + 4, ann.Wire.SentTo("avatar_get.php").Count);

        await bob.UploadPhoto(s_Green);
        // The held answer still carries the red photo. Marking Bob's photo as out of date while it
        // is on its way must make the app drop that answer and ask again.
        ann.Run(() => VelmoraPhotos.Instance.Invalidate(bob.Id));
        ann.Wire.Release();
        await ann.SeesPhotos("green", "green");
        // The two requests beyond the first four are the one for 14, which had waited, and the
        // second one for Bob.
        Assert.Equal(before + 6, ann.Wire.SentTo("avatar_get.php").Count);
    }

    [Fact]
    public async Task The_camera_takes_an_upright_photo_and_is_switched_off_afterwards()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        var camera = new Camera();
        ann.Devices.CameraFeed = camera;
        await ann.Visit("settings");
        await ann.Click("Photo");

        await ann.Click("Take a photo");
        await ann.Click("◉  Take photo");
        await ann.Sees("The camera isn't ready yet.");
        camera.HasStarted = true;
        await world.Step();
        ann.Shot("camera");
        await ann.Click("◉  Take photo");
        await ann.Sees("Photo saved!");
        // The same picture without a turn shows as red in the other tests, so blue proves that the
        // frame was turned upright.
        await ann.SeesPhotos("blue", "blue");
        Assert.Equal(1, camera.TimesStopped);

        await ann.Click("Take a photo");
        await ann.Sees("Smile!");
        // Opening a game takes Ann away from the editor with the camera running, and that must
        // stop it just as saving a photo did.
        await ann.OpenGame((await TestGame.Seat(ann.Account, await world.Server.SignUp("Bob"))).Id);
        Assert.Equal(2, camera.TimesStopped);
    }

    [Fact]
    public async Task The_editor_says_what_went_wrong()
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann");
        await ann.Visit("settings");
        await ann.Click("Photo");

        await ann.Click("Take a photo");
        await ann.Sees("No camera found.");
        await ann.Click("Choose a photo");
        await ann.Sees("No file chooser found.");
        // A device without camera or chooser is an ordinary case and logs nothing, unlike the
        // broken dialog below, whose message goes to the log while the player reads plain words.
        Assert.Empty(ann.Warnings);
        ann.Devices.PickerFailure = new IOException("The dialog broke.");
        await ann.Click("Choose a photo");
        await ann.Sees("Couldn't open your photos.");
        Assert.Equal(["Photo picker: The dialog broke."], ann.Warnings);
        ann.Devices.PickerFailure = null;
        ann.Devices.PickedPhoto = "";
        await ann.Click("Choose a photo");
        await ann.Sees("No photo chosen.");

        (byte[] File, string Told)[] cases =
        [
            ([], "Couldn't read that photo."),
            ([1, 2, 3], "That file isn't a photo we can use"),
            (Pictures.Of(20, 20), "That picture is too small."),
            (new byte[3_000_000], "That photo is too large."),
            (s_Red, "Photo saved!"),
            (s_Green, "Please wait a few seconds"),
        ];
        // The order matters: the green photo is refused because the red one was saved a moment
        // before. The four unusable files ahead of them don't set off that wait.
        foreach (var (file, told) in cases)
        {
            await ann.ChoosePhoto(file);
            await ann.Sees(told);
        }

        // Others' uploads from the same network fill the places that wait, so hers is turned away, to be tried again.
        var decoding = world.Server.Server.Services.GetRequiredService<Decoding>();
        using (decoding.Enter(IPAddress.Loopback))
        using (decoding.Enter(IPAddress.Loopback))
        {
            await ann.ChoosePhoto(s_Green);
            await ann.Sees("Couldn't save the photo. Please try again.");
        }

        ann.Wire.Cut("avatar_upload.php");
        await ann.Click("Remove photo");
        await ann.Sees("Couldn't reach the server.");
        // Removal goes through the upload address too, and when it fails the saved photo has to
        // stay on screen.
        await ann.SeesPhotos("red", "red");
    }

    /// <summary>
    /// Size in bytes decides whether a file is encoded again, and size in pixels whether it is
    /// scaled. 4000 by 3000 shrinks to 1024 by 768, keeping its shape, while 600 by 800 keeps its
    /// size but still becomes a JPEG.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 1024, 768)]
    [InlineData(600, 800, 600, 800)]
    public void Only_a_large_file_is_encoded_again_and_only_a_large_picture_scaled(
        int width, int height, int newWidth, int newHeight)
    {
        var file = Pictures.Of(width, height);
        // Brings the file to exactly the limit, where the very same array must come back. The one
        // byte added further down takes it over.
        Array.Resize(ref file, PhotoFiles.MaxUnshrunkBytes);
        Assert.Same(file, PhotoFiles.Shrink(file));

        using var codec = SKCodec.Create(new MemoryStream(PhotoFiles.Shrink([.. file, 0])));
        Assert.Equal((SKEncodedImageFormat.Jpeg, newWidth, newHeight), (codec.EncodedFormat, codec.Info.Width, codec.Info.Height));
    }

    /// <summary>Lies on its side, so that the blue half of its frames belongs at the top.</summary>
    private sealed class Camera : ICameraFeed
    {
        public bool HasStarted { get; set; }

        public int TimesStopped { get; private set; }

        public int RotationAngle => 270;

        public bool IsVerticallyMirrored => false;

        /// <summary>
        /// Gives no frame until the test says that the camera has started, which is what the "isn't
        /// ready yet" message depends on.
        /// </summary>
        public Texture? TakeFrame() => HasStarted ? Texture.Decode(Pictures.Of(160, 90)) : null;

        /// <summary>
        /// Counts instead of closing anything, so one object can serve for several openings and
        /// tell how often it was stopped.
        /// </summary>
        public void Dispose() => TimesStopped++;
    }
}
