using SkiaSharp;
using static Velmora.App.Assets.Brushes;

namespace Velmora.App.Assets;

/// <summary>The pieces on the boards: the font's chess glyphs, filled and inked in the colours of a set.</summary>
internal static class PieceArt
{
    /// <summary>The piece letters in the order of their glyphs.</summary>
    private const string Letters = "KQRBNP";

    private const float Side = 100;
    private const float Baseline = 96;
    private const float KingHeight = 92;

    /// <summary>The font draws its pawn as bulky as its pieces.</summary>
    private const float PawnScale = 0.88f;

    private static readonly Dictionary<string, (Colours White, Colours Black)> s_Sets = new()
    {
        ["classic"] = (new(0xFFFFFF, 0xECEEF2, 0x16181D), new(0x3E434C, 0x15171C, 0xE9ECF1)),
        ["ivory"] = (new(0xFFFAEA, 0xEFDDB4, 0x4A2F18), new(0x7A4A28, 0x42240F, 0xF3DFB8)),
        ["royal"] = (new(0xFFFFFF, 0xDCEBFF, 0x0B2D5B), new(0x1F5FD0, 0x0A2A72, 0xDCEBFF)),
        ["gold"] = (new(0xFFEE9C, 0xE8B225, 0x4F3500), new(0x78828F, 0x2C333D, 0xF4F7FA)),
        ["ruby"] = (new(0xFFFFFF, 0xFBE3E3, 0x650B1A), new(0xC81F3C, 0x720A1E, 0xFFE3E6)),
        ["midnight"] = (new(0xEDF0FF, 0xB9C4EC, 0x14173A), new(0x2C2F6B, 0x0C0E28, 0xAEB9F5)),
        ["emerald"] = (new(0xF8FFFA, 0xCBF0DA, 0x06402A), new(0x12915E, 0x05482E, 0xD9F8E6)),
        ["rose"] = (new(0xFFF8FA, 0xFBCFDD, 0x661B3B), new(0xC2477C, 0x761C47, 0xFFE4EE)),
        ["ice"] = (new(0xFFFFFF, 0xC8ECFF, 0x124666), new(0x2380B0, 0x0C3A58, 0xE6F8FF)),
        ["bronze"] = (new(0xFFEBD0, 0xE5B278, 0x45260C), new(0x96591F, 0x4B2A0D, 0xF7CF98)),
    };

    /// <summary>The sprite for a code such as "wK", named by that code; null for an unknown set or code.</summary>
    public static VectorSprite? Create(string set, string code)
    {
        if (!s_Sets.TryGetValue(set, out var colours) || code is not ['w' or 'b', var letter] || !Letters.Contains(letter))
        {
            return null;
        }

        var kind = Letters.IndexOf(letter);
        return code[0] == 'w'
            ? new VectorSprite(code, Side, Side, canvas => DrawWhite(canvas, kind, colours.White))
            : new VectorSprite(code, Side, Side, canvas => DrawBlack(canvas, kind, colours.Black));
    }

    /// <summary>A white glyph is line work. It is heavy for a small board, so the panes between the lines are widened.</summary>
    private static void DrawWhite(SKCanvas canvas, int kind, Colours colours)
    {
        using var glyph = Placed((char)('♔' + kind));
        using var silhouette = Silhouette(glyph);
        using var panes = silhouette.Op(glyph, SKPathOp.Difference);
        canvas.Draw(silhouette, Pen(Colour(colours.Head, 0.22f), 2.6f));
        canvas.Draw(silhouette, Solid(Colour(colours.Lines)));
        var body = colours.Body();
        (body.Style, body.StrokeWidth, body.StrokeJoin) = (SKPaintStyle.StrokeAndFill, 1.5f, SKStrokeJoin.Round);
        canvas.Draw(panes, body);
    }

    /// <summary>A black glyph is the body, with its lines cut out. A faint light rim lifts it off the darkest squares.</summary>
    private static void DrawBlack(SKCanvas canvas, int kind, Colours colours)
    {
        using var glyph = Placed((char)('♚' + kind));
        using var silhouette = Silhouette(glyph);
        canvas.Draw(silhouette, Pen(Colour(colours.Lines, 0.55f), 3.6f));
        canvas.Draw(silhouette, Solid(Colour(colours.Lines)));
        canvas.Draw(glyph, colours.Body());
        canvas.Draw(silhouette, Pen(Colour(colours.Foot), 1.4f));
    }

    /// <summary>A glyph at the king's scale, centred and standing on the baseline.</summary>
    private static SKPath Placed(char character)
    {
        using var king = Typefaces.OutlineOf('♔', Side);
        var scale = KingHeight / king.TightBounds.Height * (character is '♙' or '♟' ? PawnScale : 1);
        var glyph = Typefaces.OutlineOf(character, Side * scale);
        var bounds = glyph.TightBounds;
        glyph.Transform(SKMatrix.CreateTranslation((Side / 2) - bounds.MidX, Baseline - bounds.Bottom));
        return glyph;
    }

    /// <summary>The union of a glyph's contours: its shape with every hole filled.</summary>
    private static SKPath Silhouette(SKPath glyph)
    {
        var union = new SKPath();
        foreach (var data in glyph.ToSvgPathData().Split('M', StringSplitOptions.RemoveEmptyEntries))
        {
            using var contour = SKPath.ParseSvgPathData("M" + data);
            using var before = union;
            union = before.Op(contour, SKPathOp.Union);
        }

        return union;
    }

    /// <summary>One side of a set: the body shades from its head to its foot.</summary>
    private readonly record struct Colours(uint Head, uint Foot, uint Lines)
    {
        public SKPaint Body() => Gradient(new SKPoint(30, 20), new SKPoint(65, Baseline), Colour(Head), Colour(Foot));
    }
}
