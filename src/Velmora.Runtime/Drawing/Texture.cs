/*
 * Owns one bitmap that is fixed once wrapped, and draws it, copies it or encodes it. Painting goes
 * through a cache whose callback scales the whole bitmap to the wanted size, while resizing and
 * turning render into a new bitmap that becomes a separate texture. Both paths end in the same
 * partial draw, which does nothing after destruction. Decoding checks the header, reads the
 * pixels, then replaces the texture with a turned copy if the file's orientation asks for it.
 */
using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>A picture made of pixels, top row first. A destroyed texture draws nothing.</summary>
public sealed class Texture : Sprite
{
    /// <summary>More than any camera gives; a file that claims more is refused before memory is set aside for it.</summary>
    public const long MaxPixels = 64_000_000;

    /// <summary>
    /// Limits each side apart from the total: 20,000 by 100 is only two million pixels, yet is
    /// refused.
    /// </summary>
    private const int MaxSide = 16_384;

    private readonly RasterCache m_Cache;
    private SKBitmap? m_Bitmap;

    private Texture(SKBitmap bitmap)
        : base("Texture")
    {
        // Skia shares an immutable bitmap's pixels with images made from it, so drawing need not
        // copy them each time. Nothing may write to the bitmap after this.
        bitmap.SetImmutable();
        m_Bitmap = bitmap;
        (Width, Height) = (bitmap.Width, bitmap.Height);
        m_Cache = new RasterCache((canvas, size) => DrawPart(canvas, SKRect.Create(Width, Height), SKRect.Create(size)));
    }

    /// <summary>
    /// Kept apart from the bitmap, so the size and aspect ratio can still be read after
    /// destruction.
    /// </summary>
    public int Width { get; }

    public int Height { get; }

    public bool IsAlive => m_Bitmap is not null;

    public override float AspectRatio => (float)Width / Height;

    /// <summary>
    /// The array holds the rows one after another and must have exactly width times height entries.
    /// </summary>
    public static Texture FromPixels(int width, int height, SKColor[] pixels) => new(new SKBitmap(width, height) { Pixels = pixels });

    /// <summary>Reads a JPEG or PNG file and turns it upright. Gives null for anything else.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        // The order matters: a missing codec, a wrong format or a size over the limits ends the
        // test before any pixels are decoded. 9,000 by 8,000 passes the side limit but fails at 72
        // million pixels.
        if (codec is not { EncodedFormat: SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Png, Info: var info }
            || Math.Max(info.Width, info.Height) > MaxSide
            || (long)info.Width * info.Height > MaxPixels
            || SKBitmap.Decode(codec, new SKImageInfo(info.Width, info.Height)) is not { } bitmap)
        {
            return null;
        }

        var texture = new Texture(bitmap);
        if (codec.EncodedOrigin == SKEncodedOrigin.TopLeft)
        {
            return texture;
        }

        var (degrees, mirrored) = TurnOf(codec.EncodedOrigin);
        var upright = texture.Turned(degrees, mirrored);
        // The upright copy has its own bitmap, so the first one can be freed at once.
        texture.Destroy();
        return upright;
    }

    public SKColor[] GetPixels() => m_Bitmap?.Pixels ?? [];

    public Texture Resized(int width, int height) =>
        Render(width, height, canvas => DrawPart(canvas, SKRect.Create(Width, Height), SKRect.Create(width, height)));

    /// <summary>A copy that is first mirrored top to bottom, if asked, and then turned clockwise by quarter turns.</summary>
    public Texture Turned(int degrees, bool mirrorVertically)
    {
        // A quarter turn swaps the sides. Only 90, 180 and 270 turn anything; other values, such
        // as -90 or 450, give an unturned copy.
        var (width, height) = degrees is 90 or 270 ? (Height, Width) : (Width, Height);
        return Render(width, height, canvas =>
        {
            // Transforms reach the picture in reverse order: mirror, turn, then move from the
            // origin to the centre. At 90 degrees a 400 by 300 picture's corner (-200, -150) turns
            // to (150, -200) and lands at (300, 0), the top right.
            canvas.Translate(width / 2f, height / 2f);
            canvas.RotateDegrees(degrees is 90 or 180 or 270 ? degrees : 0);
            canvas.Scale(1, mirrorVertically ? -1 : 1);
            DrawPart(canvas, SKRect.Create(Width, Height), SKRect.Create(-Width / 2f, -Height / 2f, Width, Height));
        });
    }

    public byte[] EncodeJpeg(int quality)
    {
        using var data = m_Bitmap?.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data?.ToArray() ?? [];
    }

    /// <summary>Frees the pixels now, without waiting for the collector.</summary>
    public void Destroy()
    {
        m_Cache.Clear();
        m_Bitmap?.Dispose();
        m_Bitmap = null;
    }

    internal void DrawPart(SKCanvas canvas, SKRect from, SKRect to)
    {
        if (m_Bitmap is not null)
        {
            using var image = SKImage.FromBitmap(m_Bitmap);
            // Linear filtering reads only neighbouring pixels and would skip some in a strong
            // reduction. From 1,000 wide, a target of 400 uses mipmaps and one of 500 does not.
            var mipmaps = to.Width < from.Width / 2 ? SKMipmapMode.Linear : SKMipmapMode.None;
            canvas.DrawImage(image, from, to, new SKSamplingOptions(SKFilterMode.Linear, mipmaps));
        }
    }

    private protected override void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint)
    {
        if (IsAlive)
        {
            m_Cache.Paint(canvas, item, paint);
        }
    }

    private static Texture Render(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(width, height);
        // The canvas is closed before the constructor makes the bitmap immutable. Whatever the
        // callback leaves uncovered stays transparent.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            draw(canvas);
        }

        return new Texture(bitmap);
    }

    /// <summary>
    /// Only a vertical mirror is available, so a horizontal one is that plus a half turn: (x, y)
    /// becomes (x, -y), then (-x, y).
    /// </summary>
    private static (int Degrees, bool Mirrored) TurnOf(SKEncodedOrigin origin) => origin switch
    {
        SKEncodedOrigin.TopRight => (180, true),
        SKEncodedOrigin.BottomRight => (180, false),
        SKEncodedOrigin.BottomLeft => (0, true),
        SKEncodedOrigin.LeftTop => (90, true),
        SKEncodedOrigin.RightTop => (90, false),
        SKEncodedOrigin.RightBottom => (270, true),
        SKEncodedOrigin.LeftBottom => (270, false),
        _ => (0, false),
    };
}
