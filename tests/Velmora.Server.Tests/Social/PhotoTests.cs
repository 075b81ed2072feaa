using SkiaSharp;
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Social;

public sealed class PhotoTests
{
    [Fact]
    public async Task An_upload_is_stored_upright_square_and_without_its_metadata()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();
        Task<HttpStatusCode> Look() => bob.StatusOf("avatar_get.php", new { PlayerID = ann.Id });

        // An Exif segment whose one tag asks for a quarter turn clockwise, followed by something private.
        byte[] exif =
            [.. "Exif\0\0MM"u8, 0, 42, 0, 0, 0, 8, 0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, 6, 0, 0, 0, 0, 0, 0, .. "my street"u8];
        var jpeg = Pictures.Of(600, 400, SKEncodedImageFormat.Jpeg);
        Assert.Equal(HttpStatusCode.NoContent, await Look());
        Assert.Equal("OK", await ann.UploadPhoto([.. jpeg[..2], 0xFF, 0xE1, 0, (byte)(exif.Length + 2), .. exif, .. jpeg[2..]]));

        var stored = server.Read(db => db.Find<Photo>(ann.Id)!.Jpeg);
        using var portrait = SKBitmap.Decode(stored);
        Assert.Equal((Portraits.Side, Portraits.Side), (portrait.Width, portrait.Height));
        Assert.Equal(("red", "blue"), (Pictures.Hue(portrait.GetPixel(300, 20)), Pictures.Hue(portrait.GetPixel(20, 300))));
        Assert.True(stored.AsSpan().IndexOf("my street"u8) < 0 && stored.AsSpan().IndexOf("Exif"u8) < 0);
        Assert.Equal(HttpStatusCode.OK, await Look());

        Assert.Equal("ERROR|SLOW_DOWN", await ann.UploadPhoto(jpeg));
        await server.Pass(TimeSpan.FromSeconds(5));
        Assert.Equal("OK", await ann.UploadPhoto(Pictures.Of(64, 64)));
        Assert.Equal("OK", await ann.Ask("avatar_upload.php", new { Action = "DELETE" }));
        Assert.Equal(HttpStatusCode.NoContent, await Look());
    }

    [Fact]
    public async Task Uploads_are_judged_by_their_content_and_a_refused_one_changes_nothing()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var png = Pictures.Of(200, 200);
        (byte[] File, string Code)[] cases =
        [
            ([], "NOT_AN_IMAGE"),
            ([.. "<svg onload='alert(1)'/>"u8], "NOT_AN_IMAGE"),
            (Pictures.Of(200, 200, SKEncodedImageFormat.Webp), "NOT_AN_IMAGE"),
            (Pictures.Of(500, 63), "BAD_SIZE"),
            (Pictures.Of(5001, 5000, SKEncodedImageFormat.Jpeg), "TOO_BIG"),
            ([.. png, .. new byte[Portraits.MaxBytes]], "TOO_BIG"),
            (png[..(png.Length / 2)], "NOT_AN_IMAGE"),
        ];

        foreach (var (file, code) in cases)
        {
            Assert.Equal((file.Length, "ERROR|" + code), (file.Length, await ann.UploadPhoto(file)));
        }

        Assert.Null(server.Read(db => db.Find<Photo>(ann.Id)));
    }

    [Fact]
    public void A_large_photo_is_decoded_at_the_scale_its_square_needs_and_looks_as_if_decoded_whole()
    {
        (int Width, int Height, SKEncodedImageFormat Format, int Decoded)[] cases =
        [
            (5000, 5000, SKEncodedImageFormat.Jpeg, 625),
            (4000, 3000, SKEncodedImageFormat.Jpeg, 500),
            (1024, 768, SKEncodedImageFormat.Jpeg, 512),
            (1000, 630, SKEncodedImageFormat.Jpeg, 1000),
            (300, 200, SKEncodedImageFormat.Jpeg, 300),
            (1000, 800, SKEncodedImageFormat.Png, 1000),
        ];

        foreach (var (width, height, format, decoded) in cases)
        {
            var file = Pictures.Scene(width, height, format);
            using (var codec = SKCodec.Create(SKData.CreateCopy(file)))
            using (var pixels = Portraits.Decode(codec))
            {
                Assert.Equal((width, decoded), (width, pixels.Width));
            }

            using var portrait = SKBitmap.Decode(Portraits.From(file));
            using var whole = Pictures.PortraitOfWhole(file, Portraits.Side, Portraits.Quality);
            Assert.InRange(Pictures.MeanDifference(portrait, whole), 0, 5);
        }
    }

    [Fact]
    public async Task Only_a_few_photos_are_decoded_at_once_and_one_given_up_while_waiting_takes_no_place()
    {
        using var decoding = new Decoding();
        using var go = new ManualResetEventSlim();
        var (running, most) = (0, 0);
        int Decode()
        {
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            go.Wait();
            Interlocked.Decrement(ref running);
            return now;
        }

        var uploads = Enumerable.Range(0, 6).Select(_ => Task.Run(() => decoding.RunAsync(Decode, default))).ToList();
        while (Volatile.Read(ref running) < Decoding.AtOnce)
        {
            await Task.Yield();
        }

        using var giveUp = new CancellationTokenSource();
        var abandoned = decoding.RunAsync(Decode, giveUp.Token);
        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => abandoned);
        go.Set();
        await Task.WhenAll(uploads);

        Assert.Equal(Decoding.AtOnce, most);
        Assert.Equal(1, await decoding.RunAsync(() => 1, default));

        static void InterlockedMax(ref int most, int now)
        {
            for (var seen = Volatile.Read(ref most); seen < now; seen = Volatile.Read(ref most))
            {
                Interlocked.CompareExchange(ref most, now, seen);
            }
        }
    }
}
