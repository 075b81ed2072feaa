/*
 * Paints an oval that fills the item's rectangle, and gives half the shorter side as the radius
 * for masking children.
 */
using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>A white disc that fills its rectangle.</summary>
public sealed class DiscSprite(string name) : Sprite(name)
{
    internal override float CornerRadius(SKRect rect, float scale) => Math.Min(rect.Width, rect.Height) / 2;

    private protected override void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint) => canvas.DrawOval(item.Rect, paint);
}
