using SkiaSharp;

namespace Velmora.Server.Tests.Support;

/// <summary>Picture files for uploading.</summary>
internal static class Pictures
{
    /// <summary>Red on the left half and blue on the right, unless other colours are given.</summary>
    public static byte[] Of(int width, int height, SKEncodedImageFormat format = SKEncodedImageFormat.Png, SKColor? left = null)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Blue);
        bitmap.Erase(left ?? SKColors.Red, new SKRectI(0, 0, width / 2, height));
        using var data = bitmap.Encode(format, 95);
        return data.ToArray();
    }

    /// <summary>The strongest of a pixel's three channels, which survives compression.</summary>
    public static string Hue(SKColor pixel) =>
        new[] { (pixel.Red, "red"), (pixel.Green, "green"), (pixel.Blue, "blue") }.MaxBy(channel => channel.Item1).Item2;

    /// <summary>
    /// Something like a photo: soft gradients, edges and lines a pixel wide, stored in the colour type given. A see-through
    /// one fades from opaque at the top left to clear at the bottom right.
    /// </summary>
    public static byte[] Scene(
        int width, int height, SKEncodedImageFormat format, SKColorType colour = SKColorType.Rgba8888, bool seeThrough = false)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                new SKPoint(width, height),
                [SKColors.SkyBlue, SKColors.DarkOliveGreen.WithAlpha(seeThrough ? (byte)0 : (byte)255)],
                SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, paint);
            paint.Shader = null;
            paint.Color = SKColors.Orange;
            canvas.DrawCircle(width / 2f, height / 2f, Math.Min(width, height) / 4f, paint);
            paint.Color = SKColors.Black;
            for (var x = 0; x < width; x += Math.Max(2, width / 60))
            {
                canvas.DrawLine(x, 0, x + (height / 3f), height, paint);
            }
        }

        using var stored = bitmap.Copy(colour);
        using var data = stored.Encode(format, 92);
        return data.ToArray();
    }

    /// <summary>
    /// The middle square of a file decoded whole, drawn over white at the given side with mipmaps, as a JPEG of that quality.
    /// </summary>
    public static SKBitmap PortraitOfWhole(byte[] file, int side, int quality)
    {
        using var image = SKImage.FromEncodedData(file);
        using var portrait = new SKBitmap(side, side);
        using (var canvas = new SKCanvas(portrait))
        {
            canvas.Clear(SKColors.White);
            var middle = SKRect.Create(image.Width, image.Height).AspectFit(new SKSize(1, 1));
            canvas.DrawImage(image, middle, SKRect.Create(side, side), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        using var jpeg = portrait.Encode(SKEncodedImageFormat.Jpeg, quality);
        return SKBitmap.Decode(jpeg);
    }

    /// <summary>The mean difference of the two pictures' channels, in levels of 255.</summary>
    public static double MeanDifference(SKBitmap one, SKBitmap other) =>
        (from y in Enumerable.Range(0, one.Height)
         from x in Enumerable.Range(0, one.Width)
         let a = one.GetPixel(x, y)
         let b = other.GetPixel(x, y)
         select (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue)) / 3.0).Average();
}
