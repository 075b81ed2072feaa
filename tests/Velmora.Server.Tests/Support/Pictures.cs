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
}
