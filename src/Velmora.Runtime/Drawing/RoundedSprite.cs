using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>
/// A white rectangle whose corners keep their radius however it is stretched. It is drawn as a shape, so it is crisp
/// at any scale. A radius too large for the rectangle makes a pill.
/// </summary>
public sealed class RoundedSprite(string name, float radius) : Sprite(name)
{
    /// <summary>The plain fill of an image without a sprite.</summary>
    internal static RoundedSprite Square { get; } = new("Square", 0);

    internal override float CornerRadius(SKRect rect, float scale) => Math.Min(radius * scale, Math.Min(rect.Width, rect.Height) / 2);

    private protected override void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint)
    {
        var corner = CornerRadius(item.Rect, item.Scale);
        if (corner > 0)
        {
            canvas.DrawRoundRect(item.Rect, corner, corner, paint);
        }
        else
        {
            canvas.DrawRect(item.Rect, paint);
        }
    }
}
