using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>Turns one node into <see cref="DrawItem"/>s: it knows where the node lies in pixels, and what masks and fades it.</summary>
internal readonly struct Painter
{
    private const float HairlinePixels = 3;

    private readonly List<DrawItem> m_Items;
    private readonly float m_Alpha;
    private readonly SKMatrix m_Matrix;

    private Painter(List<DrawItem> items, Node node, Clip clip, float alpha)
    {
        (m_Items, Clip, m_Alpha) = (items, clip, alpha);
        var m = node.ToScreenMatrix;
        var (size, screenHeight) = (node.Size, node.Runtime.Screen.Size.Y);
        var topLeft = Vector2.Transform(new Vector2(0, size.Y), m);
        Scale = new Vector2(m.M11, m.M12).Length();
        if (m is { M12: 0, M21: 0, M11: > 0, M22: > 0 })
        {
            m_Matrix = SKMatrix.Identity;
            Rect = SKRect.Create(topLeft.X, screenHeight - topLeft.Y, size.X * m.M11, size.Y * m.M22);
        }
        else
        {
            m_Matrix = new SKMatrix(
                m.M11 / Scale, -m.M21 / Scale, topLeft.X, -m.M12 / Scale, m.M22 / Scale, screenHeight - topLeft.Y, 0, 0, 1);
            Rect = SKRect.Create(size.X * Scale, size.Y * Scale);
        }
    }

    /// <summary>The node's rectangle in pixels.</summary>
    public SKRect Rect { get; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; }

    private Clip Clip { get; init; }

    /// <summary>Lists everything that a canvas shows, back to front.</summary>
    public static void Record(Canvas canvas, List<DrawItem> items)
    {
        var screen = canvas.Node.Runtime.Screen.Size;
        Record(canvas.Node, items, new Clip(null, SKRect.Create(screen.X, screen.Y), 0), 1);
    }

    /// <summary>The same painter, confined to a rectangle.</summary>
    public Painter Within(SKRect rect, float radius = 0) => this with { Clip = new Clip(Clip, m_Matrix.MapRect(Snap(rect)), radius) };

    /// <summary>Adds a sprite, with its edges on whole pixels so that they are sharp.</summary>
    public void Add(Sprite sprite, SKRect rect, Rgba colour, float scale)
    {
        if (rect is { Width: > 0, Height: > 0 })
        {
            rect = Snap(rect);
            Add(sprite, rect, rect, colour, scale);
        }
    }

    /// <summary>Adds text whose box has its top-left corner at <paramref name="origin"/>.</summary>
    public void Add(TextBlock text, SKPoint origin, Rgba colour)
    {
        var ink = text.Ink;
        var reach = new SKRect(ink.Left * Scale, ink.Top * Scale, ink.Right * Scale, ink.Bottom * Scale);
        reach.Offset(origin);
        Add(text, SKRect.Create(origin, SKSize.Empty), reach, colour, Scale);
    }

    /// <summary>Whether any of the rectangle can be seen; text that is scrolled away needn't be laid out.</summary>
    public bool CanShow(SKRect rect) => Clip.Bounds.IntersectsWithInclusive(m_Matrix.MapRect(rect));

    public SKRect Snap(SKRect rect)
    {
        if (!m_Matrix.IsIdentity)
        {
            return rect;
        }

        var (left, right) = Snap(rect.Left, rect.Right);
        var (top, bottom) = Snap(rect.Top, rect.Bottom);
        return new SKRect(left, top, right, bottom);
    }

    // Neighbours share a rounded edge and so leave no seam; a hairline keeps one thickness wherever it falls.
    private static (float From, float To) Snap(float from, float to) => (
        MathF.Round(from),
        to - from < HairlinePixels ? MathF.Round(from) + Math.Max(1, MathF.Round(to - from)) : MathF.Round(to));

    private static void Record(Node node, List<DrawItem> items, Clip clip, float alpha)
    {
        alpha *= node.Alpha;
        var painter = new Painter(items, node, clip, alpha);
        var graphic = node.Get<Graphic>() is { Enabled: true } shown ? shown : null;
        graphic?.Paint(painter);

        if (graphic is Image { MasksChildren: true } mask)
        {
            painter = painter.Within(painter.Rect, mask.CornerRadius(painter));
        }
        else if (node.ClipsChildren)
        {
            painter = painter.Within(painter.Rect);
        }

        foreach (var child in node.ChildList)
        {
            if (child.Active && child.Get<Canvas>() is null)
            {
                Record(child, items, painter.Clip, alpha);
            }
        }

        node.Get<ScrollView>()?.PaintThumb(painter);
    }

    private void Add(IPaintable content, SKRect rect, SKRect reach, Rgba colour, float scale)
    {
        var tint = colour.WithAlpha(colour.A * m_Alpha).ToSkia();
        var bounds = SKRect.Intersect(SKRect.Inflate(m_Matrix.MapRect(reach), 1, 1), Clip.Bounds);
        if (tint.Alpha > 0 && bounds is { Width: > 0, Height: > 0 })
        {
            m_Items.Add(new DrawItem(content, rect, m_Matrix, tint, scale, Clip, bounds));
        }
    }
}
