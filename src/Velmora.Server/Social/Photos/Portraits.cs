using SkiaSharp;

namespace Velmora.Server.Social;

/// <summary>
/// Turns an upload into the picture that others are sent: upright, square and small. It is drawn afresh, so nothing of the
/// file but its pixels survives, the place where it was taken least of all.
/// </summary>
internal static class Portraits
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int Side = 320;

    private const int MinSide = 64;
    private const long MaxPixels = 25_000_000;
    internal const int Quality = 85;

    // Halvings alone keep the look: the portrait is drawn from the same levels of detail as it would be from the whole
    // picture. A JPEG decoder can scale by eighths, and our own PNG reader by any power of two.
    private static readonly int[] s_Halvings = [8, 4, 2];

    // Of a PNG only the middle square is kept, with this many pixels to spare around it for the smoothing that draws it,
    // from a column and row that are a multiple of it, so that its halvings line up with those of the whole.
    private const int Margin = 8;

    /// <summary>Refuses by the file's header alone, before any memory is set aside for its pixels.</summary>
    public static void Check(byte[] file)
    {
        RefusalException.Unless(file.Length <= MaxBytes, "TOO_BIG");
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        RefusalException.Unless(codec?.EncodedFormat is SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Png, "NOT_AN_IMAGE");
        var size = codec.Info.Size;
        RefusalException.Unless((long)size.Width * size.Height <= MaxPixels, "TOO_BIG");
        RefusalException.Unless(Math.Min(size.Width, size.Height) >= MinSide, "BAD_SIZE");
    }

    /// <summary>For a file that has passed <see cref="Check"/>.</summary>
    public static byte[] From(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        var decoded = Decode(file, codec);
        using var pixels = decoded.Pixels;
        pixels.SetImmutable();

        using var image = SKImage.FromBitmap(pixels);
        using var portrait = new SKBitmap(Side, Side);
        using var canvas = new SKCanvas(portrait);
        canvas.Clear(SKColors.White);
        canvas.SetMatrix(Upright(codec.EncodedOrigin));
        canvas.DrawImage(image, decoded.Middle, SKRect.Create(Side, Side), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var jpeg = portrait.Encode(SKEncodedImageFormat.Jpeg, Quality);
        return jpeg.ToArray();
    }

    /// <summary>
    /// Decodes at the smallest scale that still gives the square <see cref="Side"/> pixels a side, which takes a 5000-pixel
    /// photo to 625, and gives the picture's middle square in the pixels decoded. A PNG is read a row at a time, and only
    /// around its middle square is kept; the library decodes a JPEG whole at its scale, which is never large, since a JPEG
    /// has at most 65,535 pixels a side.
    /// </summary>
    internal static (SKBitmap Pixels, SKRect Middle) Decode(byte[] file, SKCodec codec)
    {
        var rows = codec.EncodedFormat == SKEncodedImageFormat.Png ? PngRows.Open(file) : null;
        SKSizeI Scaled(int factor) => rows?.ShrunkSize(factor) ?? codec.GetScaledDimensions(1f / factor);
        var factor = s_Halvings.FirstOrDefault(halving => Math.Min(Scaled(halving).Width, Scaled(halving).Height) >= Side, 1);
        var size = Scaled(factor);
        var middle = SKRect.Create(size.Width, size.Height).AspectFit(new SKSize(1, 1));
        if (rows is not null)
        {
            static int Down(float at) => (Math.Max(0, (int)Math.Floor(at) - Margin) / Margin) * Margin;
            static int Up(float at) => (int)Math.Ceiling(at) + Margin;
            var kept = SKRectI.Intersect(
                SKRectI.Create(size), new SKRectI(Down(middle.Left), Down(middle.Top), Up(middle.Right), Up(middle.Bottom)));
            var part = rows.Shrink(factor, kept);
            middle.Offset(-kept.Left, -kept.Top);
            return (part, middle);
        }

        var pixels = new SKBitmap(new SKImageInfo(size.Width, size.Height));
        if (codec.GetPixels(pixels.Info, pixels.GetPixels()) != SKCodecResult.Success)
        {
            pixels.Dispose();
            throw new RefusalException("NOT_AN_IMAGE");
        }

        return (pixels, middle);
    }

    /// <summary>Turns or mirrors the portrait's square onto itself, as the camera's orientation tag asks.</summary>
    private static SKMatrix Upright(SKEncodedOrigin origin) => origin switch
    {
        SKEncodedOrigin.TopRight => new(-1, 0, Side, 0, 1, 0, 0, 0, 1),
        SKEncodedOrigin.BottomRight => new(-1, 0, Side, 0, -1, Side, 0, 0, 1),
        SKEncodedOrigin.BottomLeft => new(1, 0, 0, 0, -1, Side, 0, 0, 1),
        SKEncodedOrigin.LeftTop => new(0, 1, 0, 1, 0, 0, 0, 0, 1),
        SKEncodedOrigin.RightTop => new(0, -1, Side, 1, 0, 0, 0, 0, 1),
        SKEncodedOrigin.RightBottom => new(0, -1, Side, -1, 0, Side, 0, 0, 1),
        SKEncodedOrigin.LeftBottom => new(0, 1, 0, -1, 0, Side, 0, 0, 1),
        _ => SKMatrix.Identity,
    };
}
