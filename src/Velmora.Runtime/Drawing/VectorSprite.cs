using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>A picture drawn by code, afresh for every size it is shown in.</summary>
public sealed class VectorSprite : Sprite
{
    private readonly RasterCache m_Cache;

    /// <param name="name">The name that the sprite is known by.</param>
    /// <param name="width">The width of the drawing's own coordinates.</param>
    /// <param name="height">Their height; y points down.</param>
    /// <param name="draw">Draws the picture in those coordinates.</param>
    public VectorSprite(string name, float width, float height, Action<SKCanvas> draw)
        : base(name)
    {
        AspectRatio = width / height;
        m_Cache = new RasterCache((canvas, size) =>
        {
            canvas.Scale(size.Width / width, size.Height / height);
            draw(canvas);
        });
    }

    public override float AspectRatio { get; }

    private protected override void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint) => m_Cache.Paint(canvas, item, paint);
}
