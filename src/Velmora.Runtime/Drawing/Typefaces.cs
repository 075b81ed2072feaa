using System.Collections.Concurrent;
using SkiaSharp;

namespace Velmora.Runtime.Drawing;

public enum FontStyle
{
    Regular,
    Bold,
    Italic,
}

/// <summary>A character's shape in one face. The advance is in ems; id 0 means that no face has the character.</summary>
internal readonly record struct Glyph(SKTypeface Face, ushort Id, float Advance);

/// <summary>The fonts that ship with the app: Roboto for text, then three Noto faces for the symbols that it lacks.</summary>
public static class Typefaces
{
    /// <summary>Roboto's distance from the top of a line to its baseline, in ems.</summary>
    internal const float Ascent = 0.928f;

    /// <summary>Roboto's line height in ems. Fallback faces share it, so a symbol never pushes lines apart.</summary>
    internal const float LineHeight = 1.172f;

    private const float MeasuringSize = 256;

    private static readonly SKTypeface[] s_Text = [Load("Roboto-Regular"), Load("Roboto-Bold"), Load("Roboto-Italic")];

    private static readonly SKTypeface[] s_Symbols =
        [Load("NotoSansSymbols2-Regular"), Load("NotoSansSymbols-Regular"), Load("NotoSansMath-Regular")];

    private static readonly ConcurrentDictionary<(int CodePoint, FontStyle Style), Glyph> s_Glyphs = new();

    /// <summary>Whether every visible character of the text has a shape.</summary>
    public static bool CanShow(string text) =>
        text.EnumerateRunes().All(rune => System.Text.Rune.IsControl(rune) || GlyphOf(rune.Value, FontStyle.Regular).Id != 0);

    /// <summary>The outline of a character, with the pen at the origin and y down.</summary>
    public static SKPath OutlineOf(char character, float size, FontStyle style = FontStyle.Regular)
    {
        var glyph = GlyphOf(character, style);
        using var font = Font(glyph.Face, size);
        return font.GetGlyphPath(glyph.Id);
    }

    internal static Glyph GlyphOf(int codePoint, FontStyle style) => s_Glyphs.GetOrAdd((codePoint, style), Find);

    /// <summary>Hinting would round each advance at the unscaled size, and so break the spacing under a canvas scale.</summary>
    internal static SKFont Font(SKTypeface face, float size) => new(face, size)
    {
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
    };

    private static Glyph Find((int CodePoint, FontStyle Style) key)
    {
        var text = s_Text[(int)key.Style];
        return s_Symbols.Prepend(text).Select(Measure).FirstOrDefault(glyph => glyph.Id != 0, Measure(text));

        Glyph Measure(SKTypeface face)
        {
            using var font = Font(face, MeasuringSize);
            var id = font.GetGlyph(key.CodePoint);
            return new Glyph(face, id, font.GetGlyphWidths([id])[0] / MeasuringSize);
        }
    }

    private static SKTypeface Load(string name)
    {
        using var stream = typeof(Typefaces).Assembly.GetManifestResourceStream($"Fonts/{name}")!;
        using var data = SKData.Create(stream);
        return SKTypeface.FromData(data);
    }
}
