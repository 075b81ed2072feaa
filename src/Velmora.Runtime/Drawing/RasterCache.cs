using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>
/// The last few renderings of a sprite at the exact size and tint they are shown in, so that a redraw is a plain copy.
/// Sprites are shared between runtimes, hence the lock.
/// </summary>
internal sealed class RasterCache(Action<SKCanvas, SKSizeI> render)
{
    private const int Capacity = 6;
    private const int MaxSide = 8192;

    private readonly Lock m_Gate = new();
    private readonly List<(SKSizeI Size, SKColor Tint, SKImage Image)> m_Entries = [];

    /// <summary>Paints the item's rectangle with the sprite at that size.</summary>
    public void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint)
    {
        var size = item.Rect.Size.ToSizeI();
        var exact = item.Matrix.IsIdentity && size.Width <= MaxSide && size.Height <= MaxSide;
        var (rect, sampling) = (item.Rect, new SKSamplingOptions(exact ? SKFilterMode.Nearest : SKFilterMode.Linear));
        Use(size, item.Colour.WithAlpha(255), image => canvas.DrawImage(image, rect, sampling, paint));
    }

    public void Use(SKSizeI size, SKColor tint, Action<SKImage> draw)
    {
        size = new SKSizeI(Math.Clamp(size.Width, 1, MaxSide), Math.Clamp(size.Height, 1, MaxSide));
        lock (m_Gate)
        {
            var index = m_Entries.FindIndex(entry => entry.Size == size && entry.Tint == tint);
            var entry = index >= 0 ? m_Entries[index] : (size, tint, Image: Render(size, tint));
            if (index >= 0)
            {
                m_Entries.RemoveAt(index);
            }
            else if (m_Entries.Count == Capacity)
            {
                m_Entries[0].Image.Dispose();
                m_Entries.RemoveAt(0);
            }

            m_Entries.Add(entry);
            draw(entry.Image);
        }
    }

    public void Clear()
    {
        lock (m_Gate)
        {
            m_Entries.ForEach(entry => entry.Image.Dispose());
            m_Entries.Clear();
        }
    }

    private SKImage Render(SKSizeI size, SKColor tint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size.Width, size.Height, Screen.PixelFormat, SKAlphaType.Premul));
        surface.Canvas.Clear();
        render(surface.Canvas, size);
        if (tint != SKColors.White)
        {
            surface.Canvas.DrawColor(tint, SKBlendMode.Modulate);
        }

        return surface.Snapshot();
    }
}
