using System.Text;

namespace Velmora.Runtime.Drawing;

/// <summary>A range of a text that forms one line, and its width in ems without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>A text as glyphs, one for each UTF-16 unit, which can be broken into lines. It is never read as markup.</summary>
internal sealed class ShapedText
{
    private readonly string m_Text;

    public ShapedText(string text, FontStyle style)
    {
        m_Text = text;
        Glyphs = new Glyph[text.Length];
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Typefaces.IsInvisible(rune))
            {
                Glyphs[index] = Typefaces.GlyphAt(text, index, rune, style);
            }

            index += rune.Utf16SequenceLength;
        }
    }

    /// <summary>Invisible characters and the second halves of surrogate pairs have the default glyph, without a face.</summary>
    public Glyph[] Glyphs { get; }

    public float WidthOf(int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += Glyphs[i].Advance;
        }

        return width;
    }

    /// <summary>Breaks at line feeds, and at spaces to stay within a width in ems. A word that is wider still is split.</summary>
    public List<TextLine> Break(float maxWidth, out bool splitAWord)
    {
        splitAWord = false;
        List<TextLine> lines = [];
        var (start, wordStart, width) = (0, 0, 0f);
        for (var i = 0; i < m_Text.Length; i++)
        {
            if (m_Text[i] == '\n')
            {
                lines.Add(Line(start, i));
                (start, wordStart, width) = (i + 1, i + 1, 0);
                continue;
            }

            width += Glyphs[i].Advance;
            if (m_Text[i] == ' ')
            {
                wordStart = i + 1;
            }
            else if (width > maxWidth && i > start && Glyphs[i].Advance > 0)
            {
                splitAWord |= wordStart <= start;
                var end = wordStart > start ? wordStart : i;
                lines.Add(Line(start, end));
                (start, width) = (end, WidthOf(end, i + 1));
            }
        }

        lines.Add(Line(start, m_Text.Length));
        return lines;
    }

    private TextLine Line(int start, int end) =>
        new(start, end, WidthOf(start, start + m_Text.AsSpan(start..end).TrimEnd(' ').Length));
}
