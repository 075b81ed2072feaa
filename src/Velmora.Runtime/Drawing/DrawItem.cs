using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>Something that can paint itself into the rectangle of a <see cref="DrawItem"/>.</summary>
internal interface IPaintable
{
    /// <summary>The paint comes with the item's colour.</summary>
    void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint);
}

/// <summary>
/// One stroke of the picture, in pixels with y down. Equal items paint equal pixels, which is how the screen finds
/// what needs redrawing.
/// </summary>
/// <param name="Content">What is painted.</param>
/// <param name="Rect">Where, before <paramref name="Matrix"/>.</param>
/// <param name="Matrix">The identity unless the node is turned or mirrored.</param>
/// <param name="Colour">The tint, with the opacity of the groups above.</param>
/// <param name="Scale">Pixels per unit of the content: of a sprite's border, or of a text's size.</param>
/// <param name="Clip">The masks above the node.</param>
/// <param name="Bounds">Every pixel that the item may touch.</param>
internal readonly record struct DrawItem(
    IPaintable Content, SKRect Rect, SKMatrix Matrix, SKColor Colour, float Scale, Clip Clip, SKRect Bounds);

/// <summary>A rectangle, perhaps rounded, outside which nothing is painted.</summary>
internal sealed record Clip(Clip? Outer, SKRect Rect, float Radius)
{
    public SKRect Bounds { get; } = Outer is null ? Rect : SKRect.Intersect(Outer.Bounds, Rect);

    public void Apply(SKCanvas canvas)
    {
        Outer?.Apply(canvas);
        if (Radius > 0)
        {
            using var shape = new SKRoundRect(Rect, Radius);
            canvas.ClipRoundRect(shape, antialias: true);
        }
        else
        {
            canvas.ClipRect(Rect);
        }
    }
}
