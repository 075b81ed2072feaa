using SkiaSharp;

namespace Velmora.Runtime.Widgets;

/// <summary>A sprite stretched over the node and tinted, or without one a plain fill. It catches the pointer unless told not to.</summary>
public sealed class Image : Graphic
{
    public Image() => CatchesInput = true;

    public Sprite? Sprite { get; set => SetLook(ref field, value); }

    /// <summary>Texels of a rounded or sliced sprite's border per canvas unit: the higher, the tighter the corners.</summary>
    public float SliceDensity { get; set => SetLook(ref field, value); } = 1;

    /// <summary>Centres the sprite at its own aspect ratio instead of stretching it.</summary>
    public bool PreservesAspect { get; set => SetLook(ref field, value); }

    /// <summary>Cuts the node's children off at this image's shape.</summary>
    public bool MasksChildren { get; set => SetLook(ref field, value); }

    private Sprite Shape => Sprite ?? RoundedSprite.Square;

    internal float CornerRadius(in Painter painter) => Shape.CornerRadius(painter.Snap(painter.Rect), painter.Scale / SliceDensity);

    internal override void Paint(in Painter painter)
    {
        var rect = PreservesAspect ? painter.Rect.AspectFit(new SKSize(Shape.AspectRatio, 1)) : painter.Rect;
        var scale = painter.Scale / SliceDensity;
        if (Shadow is { } shadow)
        {
            var cast = rect;
            cast.Offset(shadow.Distance.X * painter.Scale, -shadow.Distance.Y * painter.Scale);
            painter.Add(Shape, cast, ColourOf(shadow), scale);
        }

        if (Outline is { } outline && rect is { Width: > 0, Height: > 0 })
        {
            // Whole pixels keep the edge equally thick on all sides; the wider radius keeps it so around the corners.
            var edge = Vector2.Max(Vector2.Round(Vector2.Abs(outline.Distance) * painter.Scale), Vector2.One);
            var corner = Shape.CornerRadius(rect, scale);
            var widened = corner > 0 ? scale * (corner + edge.X) / corner : scale;
            painter.Add(Shape, SKRect.Inflate(painter.Snap(rect), edge.X, edge.Y), ColourOf(outline), widened);
        }

        painter.Add(Shape, rect, ShownColour, scale);
    }
}
