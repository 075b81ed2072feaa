using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>A picture or shape that an <see cref="Image"/> stretches over its node and tints.</summary>
public abstract class Sprite(string name) : IPaintable
{
    public string Name { get; } = name;

    /// <summary>Width over height.</summary>
    public virtual float AspectRatio => 1;

    void IPaintable.Paint(SKCanvas canvas, in DrawItem item, SKPaint paint) => Paint(canvas, item, paint);

    /// <summary>The radius in pixels of the corners that cut off the children of an image which masks them.</summary>
    internal virtual float CornerRadius(SKRect rect, float scale) => 0;

    private protected abstract void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint);
}
