/*
 * Draws a bordered picture into any rectangle by cutting source and target into nine matching
 * slices. The cache first renders the texture as a small square of two borders and one middle
 * pixel; its outer slices are then copied to the target, while the middle is filled with one
 * colour. The texture is read whenever the cache renders, so it must stay alive as long as the
 * sprite is painted.
 */
using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>A 9-slice of a square texture: the border keeps its size while the flat middle stretches.</summary>
public sealed class SlicedSprite : Sprite
{
    private readonly int m_Border;
    private readonly RasterCache m_Cache;
    private readonly SKColor m_Middle;

    public SlicedSprite(string name, Texture texture, int border)
        : base(name)
    {
        m_Border = border;
        // A destroyed texture has no pixels, so indexing its centre here would throw.
        m_Middle = texture.GetPixels()[(texture.Height / 2 * texture.Width) + (texture.Width / 2)];

        // Rendered with its middle squeezed into one pixel, the texture can be stretched by copying alone.
        m_Cache = new RasterCache((canvas, size) => ForEachSlice(
            SKRect.Create(texture.Width, texture.Height), border, SKRect.Create(size), size.Width / 2,
            (from, to, _) => texture.DrawPart(canvas, from, to)));
    }

    private protected override void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint)
    {
        var rect = item.Rect;
        // Half the shorter side is the limit, so opposite corners never overlap. Border 20 at
        // scale 1.5 gives 30, but a rectangle 40 high holds it to 20; the side is then 41, and 41
        // / 2 in the constructor's callback gives 20 again.
        var border = (int)Math.Min(MathF.Round(m_Border * item.Scale), Math.Min(rect.Width, rect.Height) / 2);
        var side = (2 * border) + 1;
        // The middle is filled without the cached image, so the tint must be multiplied in here.
        var middle = (SKColor)Multiply(m_Middle, item.Colour);
        paint.Color = SKColors.White;
        m_Cache.Use(new SKSizeI(side, side), item.Colour, image => ForEachSlice(SKRect.Create(side, side), border, rect, border,
            (from, to, isMiddle) =>
            {
                paint.Color = isMiddle ? middle : SKColors.White;
                if (isMiddle)
                {
                    canvas.DrawRect(to, paint);
                }
                else
                {
                    // Edges stretch a strip one pixel wide; nearest sampling keeps the corner
                    // pixels beside it from blending in.
                    canvas.DrawImage(image, from, to, new SKSamplingOptions(SKFilterMode.Nearest), paint);
                }
            }));
    }

    private static SKColorF Multiply(SKColorF a, SKColorF b) => new(a.Red * b.Red, a.Green * b.Green, a.Blue * b.Blue, a.Alpha * b.Alpha);

    private static void ForEachSlice(SKRect from, int fromBorder, SKRect to, int toBorder, Action<SKRect, SKRect, bool> draw)
    {
        for (var slice = 0; slice < 9; slice++)
        {
            draw(Slice(from, fromBorder, slice), Slice(to, toBorder, slice), slice == 4);
        }
    }

    private static SKRect Slice(SKRect rect, int border, int slice)
    {
        // Four cut lines bound three columns: from 0 to 100 with border 20 they are 0, 20, 80 and
        // 100. Slice 5 is row 1, column 2, the right edge.
        ReadOnlySpan<float> xs = [rect.Left, rect.Left + border, rect.Right - border, rect.Right];
        ReadOnlySpan<float> ys = [rect.Top, rect.Top + border, rect.Bottom - border, rect.Bottom];
        var (row, column) = Math.DivRem(slice, 3);
        return new SKRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
    }
}
