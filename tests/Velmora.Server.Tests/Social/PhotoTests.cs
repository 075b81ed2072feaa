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
}
