/*
 * Checks how Texture decodes, draws and re-encodes pictures. Each test starts from the same
 * picture of four coloured quarters, which is encoded to JPEG and altered in its bytes where
 * Texture.Decode is under test. The results are judged by corner colours, single screen pixels, or
 * a null or empty answer.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Velmora.Runtime.Tests.Drawing;

public sealed class TextureTests : RuntimeTest
{
    private static readonly SKColor[] s_Quarters = [SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.White];

    // The corners of the upright picture, row by row, by the initials of their colours.
    [Theory]
    [InlineData(1, "RGBW")]
    [InlineData(2, "GRWB")]
    [InlineData(3, "WBGR")]
    [InlineData(4, "BWRG")]
    [InlineData(5, "RBGW")]
    [InlineData(6, "BRWG")]
    [InlineData(7, "WGBR")]
    [InlineData(8, "GWRB")]
    public void A_photo_is_turned_upright_by_its_orientation_tag(byte orientation, string corners)
    {
        var jpeg = Quartered().EncodeJpeg(95);
        // The length 34 counts its own two bytes and the 32 after them, so a change to the segment
        // must change it too.
        byte[] exif =
            [0xFF, 0xE1, 0, 34, .. "Exif\0\0MM\0*"u8, 0, 0, 0, 8, 0, 1, 1, 0x12, 0, 3, 0, 0, 0, 1, 0, orientation, 0, 0, 0, 0, 0, 0];

        // A JPEG must open with its two-byte start marker, so the segment goes in right behind it.
        var photo = Texture.Decode([.. jpeg[..2], .. exif, .. jpeg[2..]])!;

        var pixels = photo.GetPixels();
        Assert.Equal(orientation < 5 ? (64, 32) : (32, 64), (photo.Width, photo.Height));
        Assert.Equal(
            corners, string.Concat(new[] { pixels[0], pixels[photo.Width - 1], pixels[^photo.Width], pixels[^1] }.Select(Initial)));
    }

    [Fact]
    public void What_is_no_picture_or_claims_an_absurd_size_is_refused()
    {
        var jpeg = Quartered().EncodeJpeg(95);
        // Skips the marker (2 bytes), the length (2) and the sample precision (1) to reach the
        // height and then the width. The span writes straight into jpeg.
        var dimensions = jpeg.AsSpan(jpeg.AsSpan().IndexOf<byte>([0xFF, 0xC0]) + 5);
        BinaryPrimitives.WriteUInt16BigEndian(dimensions, 16_000);
        BinaryPrimitives.WriteUInt16BigEndian(dimensions[2..], 16_000);

        Assert.Null(Texture.Decode(jpeg));
        Assert.Null(Texture.Decode([]));
        Assert.Null(Texture.Decode("ERROR|NOT_FOUND"u8));
    }

    [Fact]
    public void A_destroyed_texture_draws_nothing()
    {
        var texture = Quartered();
        Root.Add(new Image { Sprite = texture });
        var screen = App.Runtime.Screen;
        screen.Draw();
        Assert.Equal(SKColors.Red, screen.Pixels.GetPixel(5, 5));

        texture.Destroy();
        screen.Invalidate();
        screen.Draw();

        Assert.Equal(SKColors.Black, screen.Pixels.GetPixel(5, 5));
        Assert.Empty(texture.EncodeJpeg(90));
    }

    /// <summary>
    /// Row 17, column 12 gives 17 / 16 * 2 + 12 / 32 = 2, which is blue, the lower left quarter.
    /// </summary>
    private static Texture Quartered() =>
        Texture.FromPixels(64, 32, [.. Enumerable.Range(0, 64 * 32).Select(i => s_Quarters[(i / 64 / 16 * 2) + (i % 64 / 32)])]);

    /// <summary>
    /// The threshold of 127 leaves room for the colour shifts of JPEG.
    /// </summary>
    private static char Initial(SKColor colour) => (colour.Red > 127, colour.Green > 127) switch
    {
        (true, true) => 'W',
        (true, false) => 'R',
        (false, true) => 'G',
        _ => 'B',
    };
}
