namespace Velmora.App.Social;

/// <summary>Gets a picture on the player's disk ready for uploading.</summary>
internal static class PhotoFiles
{
    public const int Quality = 88;
    public const int MaxUnshrunkBytes = 1_499_999;

    private const int MaxSide = 1024;

    /// <summary>Beyond any photo. A film that was picked by mistake is not loaded into memory.</summary>
    private const long MaxFileBytes = 100_000_000;

    /// <summary>Empty when the file can't be read.</summary>
    public static byte[] Read(string path)
    {
        try
        {
            return new FileInfo(path).Length is > 0 and <= MaxFileBytes ? Shrink(File.ReadAllBytes(path)) : [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>A small file goes as it is, and so does one that isn't a picture: the server has the last word on both.</summary>
    public static byte[] Shrink(byte[] bytes)
    {
        if (bytes.Length <= MaxUnshrunkBytes || Texture.Decode(bytes) is not { } picture)
        {
            return bytes;
        }

        var scale = (double)MaxSide / Math.Max(picture.Width, picture.Height);
        var fitted = scale >= 1 ? picture : picture.Resized(Scaled(picture.Width), Scaled(picture.Height));
        var jpeg = fitted.EncodeJpeg(Quality);
        picture.Destroy();
        fitted.Destroy();
        return jpeg;

        int Scaled(int length) => Math.Max(1, (int)Math.Round(length * scale));
    }
}
