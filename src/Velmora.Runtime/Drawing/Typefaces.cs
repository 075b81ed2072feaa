using System.Collections.Concurrent;
using System.Text;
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

/// <summary>
/// The fonts that ship with the app: Roboto for text, then three Noto faces for the symbols that it lacks, then Noto's
/// colour emoji. Pictographs outside the first plane, and characters that ask for it, take the emoji first.
/// </summary>
public static class Typefaces
{
    /// <summary>Roboto's distance from the top of a line to its baseline, in ems.</summary>
    internal const float Ascent = 0.928f;

    /// <summary>Roboto's line height in ems. Fallback faces share it, so a symbol never pushes lines apart.</summary>
    internal const float LineHeight = 1.172f;

    private const float MeasuringSize = 256;

    /// <summary>Where the planes of pictographs, which show as emoji by default, begin.</summary>
    private const int FirstPictograph = 0x1F000;

    /// <summary>Asks for the emoji of the character before it.</summary>
    private const char EmojiSelector = '\uFE0F';

    /// <summary>The characters of the first plane that show as emoji by default, such as ⭐ and ⚽, in ranges.</summary>
    private static readonly (int First, int Last)[] s_EmojiByDefault =
    [
        (0x231A, 0x231B), (0x23E9, 0x23EC), (0x23F0, 0x23F0), (0x23F3, 0x23F3), (0x25FD, 0x25FE), (0x2614, 0x2615),
        (0x2648, 0x2653), (0x267F, 0x267F), (0x2693, 0x2693), (0x26A1, 0x26A1), (0x26AA, 0x26AB), (0x26BD, 0x26BE),
        (0x26C4, 0x26C5), (0x26CE, 0x26CE), (0x26D4, 0x26D4), (0x26EA, 0x26EA), (0x26F2, 0x26F3), (0x26F5, 0x26F5),
        (0x26FA, 0x26FA), (0x26FD, 0x26FD), (0x2705, 0x2705), (0x270A, 0x270B), (0x2728, 0x2728), (0x274C, 0x274C),
        (0x274E, 0x274E), (0x2753, 0x2755), (0x2757, 0x2757), (0x2795, 0x2797), (0x27B0, 0x27B0), (0x27BF, 0x27BF),
        (0x2B1B, 0x2B1C), (0x2B50, 0x2B50), (0x2B55, 0x2B55),
    ];

    private static readonly SKTypeface[] s_Text = [Load("Roboto-Regular"), Load("Roboto-Bold"), Load("Roboto-Italic")];

    private static readonly SKTypeface[] s_Symbols =
        [Load("NotoSansSymbols2-Regular"), Load("NotoSansSymbols-Regular"), Load("NotoSansMath-Regular")];

    private static readonly SKTypeface s_Emoji = Load("NotoColorEmoji-Regular");

    private static readonly ConcurrentDictionary<(int CodePoint, FontStyle Style, bool Emoji), Glyph> s_Glyphs = new();

    /// <summary>Whether every visible character of the text has a shape.</summary>
    public static bool CanShow(string text)
    {
        for (var index = 0; index < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var length);
            if (!IsInvisible(rune) && GlyphAt(text, index, rune, FontStyle.Regular).Id == 0)
            {
                return false;
            }

            index += length;
        }

        return true;
    }

    /// <summary>The outline of a character, with the pen at the origin and y down.</summary>
    public static SKPath OutlineOf(char character, float size, FontStyle style = FontStyle.Regular)
    {
        var glyph = GlyphOf(character, style);
        using var font = Font(glyph.Face, size);
        return font.GetGlyphPath(glyph.Id);
    }

    /// <summary>Control characters, and the selectors that choose between a character's text and emoji shapes, take no room.</summary>
    internal static bool IsInvisible(Rune rune) => Rune.IsControl(rune) || rune.Value is >= 0xFE00 and <= 0xFE0F;

    /// <summary>The glyph of the character that begins at an index of the text, which may ask for its emoji.</summary>
    internal static Glyph GlyphAt(string text, int index, Rune rune, FontStyle style)
    {
        var next = index + rune.Utf16SequenceLength;
        var emoji = rune.Value >= FirstPictograph
            || Array.Exists(s_EmojiByDefault, range => rune.Value >= range.First && rune.Value <= range.Last)
            || (next < text.Length && text[next] == EmojiSelector);
        return GlyphOf(rune.Value, style, emoji);
    }

    internal static Glyph GlyphOf(int codePoint, FontStyle style, bool emoji = false) =>
        s_Glyphs.GetOrAdd((codePoint, style, emoji), Find);

    /// <summary>Hinting would round each advance at the unscaled size, and so break the spacing under a canvas scale.</summary>
    internal static SKFont Font(SKTypeface face, float size) => new(face, size)
    {
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
    };

    private static Glyph Find((int CodePoint, FontStyle Style, bool Emoji) key)
    {
        var text = s_Text[(int)key.Style];
        var faces = key.Emoji ? s_Symbols.Prepend(text).Prepend(s_Emoji) : s_Symbols.Prepend(text).Append(s_Emoji);
        return faces.Select(Measure).FirstOrDefault(glyph => glyph.Id != 0, Measure(text));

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
