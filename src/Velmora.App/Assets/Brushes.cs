using SkiaSharp;

namespace Velmora.App.Assets;

/// <summary>The few strokes that all of the app's art is painted with. Shapes are written as SVG path data.</summary>
internal static class Brushes
{
    public static SKColor Colour(uint rgb, float alpha = 1) => new SKColor(rgb).WithAlpha((byte)(alpha * 255));

    public static SKPaint Solid(SKColor colour) => new() { Color = colour, IsAntialias = true };

    public static SKPaint Pen(SKColor colour, float width) => new()
    {
        Color = colour,
        IsAntialias = true,
        IsStroke = true,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Evenly spaced colours from one point to another.</summary>
    public static SKPaint Gradient(SKPoint from, SKPoint to, params SKColor[] colours) =>
        Shaded(SKShader.CreateLinearGradient(from, to, colours, SKShaderTileMode.Clamp));

    /// <summary>Draws a shape and disposes of the paint.</summary>
    public static void Draw(this SKCanvas canvas, string shape, SKPaint paint)
    {
        using var path = SKPath.ParseSvgPathData(shape);
        canvas.Draw(path, paint);
    }

    /// <inheritdoc cref="Draw(SKCanvas, string, SKPaint)"/>
    public static void Draw(this SKCanvas canvas, SKPath shape, SKPaint paint)
    {
        using (paint)
        {
            canvas.DrawPath(shape, paint);
        }
    }

    /// <summary>Covers the whole picture and disposes of the paint.</summary>
    public static void Wash(this SKCanvas canvas, SKPaint paint)
    {
        using (paint)
        {
            canvas.DrawPaint(paint);
        }
    }

    /// <summary>An oval of light or shade that fades out towards its rim; far cheaper than a blur.</summary>
    public static void Glow(this SKCanvas canvas, SKPoint centre, float radiusX, float radiusY, SKColor colour)
    {
        SKColor[] colours = [.. new[] { 1, 0.85f, 0.5f, 0.15f, 0 }.Select(share => colour.WithAlpha((byte)(colour.Alpha * share)))];
        using var paint = Shaded(SKShader.CreateRadialGradient(SKPoint.Empty, 1, colours, SKShaderTileMode.Clamp));
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(centre);
        canvas.Scale(radiusX, radiusY);
        canvas.DrawCircle(0, 0, 1, paint);
    }

    private static SKPaint Shaded(SKShader shader)
    {
        using (shader)
        {
            return new SKPaint { Shader = shader, IsAntialias = true };
        }
    }
}
