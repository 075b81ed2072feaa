using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>Everything that decides how a text is laid out. With <paramref name="MinSize"/> below the size, it shrinks to fit.</summary>
internal readonly record struct TextRequest(
    string Text, FontStyle Style, int Size, int MinSize, Vector2 Box, Alignment Alignment, bool Wraps, bool Overflows, float LineSpacing,
    bool KeepsLastLines);

/// <summary>A text laid out in a box, in canvas units from the box's top-left corner, y down.</summary>
internal sealed class TextBlock : IPaintable, IEquatable<TextBlock>
{
    private const float Slack = 0.5f;

    private readonly ShapedText m_Shaped;
    private readonly List<TextLine> m_Lines;
    private readonly float m_Top;
    private SKTextBlob? m_Blob;

    public TextBlock(TextRequest request)
    {
        Request = request;
        m_Shaped = new ShapedText(request.Text, request.Style);
        Size = request.Size;
        while (!TryFit(out m_Lines) && Size > Math.Max(request.MinSize, 1))
        {
            Size--;
        }

        FullHeight = HeightOf(m_Lines.Count);
        while (!request.Overflows && m_Lines.Count > 1 && HeightOf(m_Lines.Count) > request.Box.Y + Slack)
        {
            m_Lines.RemoveAt(request.KeepsLastLines ? 0 : m_Lines.Count - 1);
            IsCut = true;
        }

        m_Top = (request.Box.Y - HeightOf(m_Lines.Count)) * ((int)request.Alignment / 3) / 2;
        var widest = m_Lines.MaxBy(line => line.Width);
        Width = widest.Width * Size;

        // Glyphs lean and reach beyond their advance and line, symbols most of all.
        Ink = SKRect.Inflate(SKRect.Create(LeftOf(widest), m_Top, Width, HeightOf(m_Lines.Count)), Size * 0.4f, Size * 0.4f);
    }

    public TextRequest Request { get; }

    /// <summary>The size that the text ended up with.</summary>
    public int Size { get; }

    public float Width { get; }

    /// <summary>The height of all lines, those cut off included.</summary>
    public float FullHeight { get; }

    public bool IsCut { get; }

    public SKRect Ink { get; }

    public float LineHeight => Size * Typefaces.LineHeight;

    private float LinePitch => LineHeight * Request.LineSpacing;

    /// <summary>The top of the caret that stands before a character.</summary>
    public SKPoint CaretAt(int index)
    {
        var row = Math.Max(0, m_Lines.FindLastIndex(line => line.Start <= index));
        return new SKPoint(XOf(m_Lines[row], index), m_Top + (row * LinePitch));
    }

    /// <summary>The caret position nearest to a point.</summary>
    public int IndexAt(SKPoint point)
    {
        var row = Math.Clamp((int)MathF.Floor((point.Y - m_Top) / LinePitch), 0, m_Lines.Count - 1);
        var line = m_Lines[row];

        // The end of a wrapped line is also the start of the next, where the caret would be shown.
        var last = row + 1 < m_Lines.Count && m_Lines[row + 1].Start == line.End ? line.End - 1 : line.End;
        var (index, x) = (line.Start, LeftOf(line));
        while (index < last && (m_Shaped.Glyphs[index].Advance * Size is var advance) && (advance == 0 || x + (advance / 2) < point.X))
        {
            x += advance;
            index++;
        }

        return index;
    }

    /// <summary>The rectangles that cover a range of the text, one for each line.</summary>
    public IEnumerable<SKRect> Cover(int start, int end) => m_Lines
        .Select((line, row) => new SKRect(
            XOf(line, start), m_Top + (row * LinePitch), XOf(line, end), m_Top + (row * LinePitch) + LineHeight))
        .Where(rect => rect.Width > 0);

    public void Paint(SKCanvas canvas, in DrawItem item, SKPaint paint)
    {
        if ((m_Blob ??= BuildBlob()) is { } blob)
        {
            canvas.Translate(item.Rect.Location);
            canvas.Scale(item.Scale);
            canvas.DrawText(blob, 0, 0, paint);
        }
    }

    public bool Equals(TextBlock? other) => ReferenceEquals(this, other) || Request == other?.Request;

    public override bool Equals(object? obj) => Equals(obj as TextBlock);

    public override int GetHashCode() => Request.GetHashCode();

    private bool TryFit(out List<TextLine> lines)
    {
        var ems = (Request.Box.X + Slack) / Size;
        lines = m_Shaped.Break(Request.Wraps ? ems : float.PositiveInfinity, out var splitAWord);
        if (Request.KeepsLastLines && lines is [_, _, ..] && lines[^1].Start == Request.Text.Length)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return !splitAWord && HeightOf(lines.Count) <= Request.Box.Y + Slack && lines.TrueForAll(line => line.Width <= ems);
    }

    private float HeightOf(int lines) => LineHeight + ((lines - 1) * LinePitch);

    private float LeftOf(TextLine line) => (Request.Box.X - (line.Width * Size)) * ((int)Request.Alignment % 3) / 2;

    private float XOf(TextLine line, int index) =>
        LeftOf(line) + (m_Shaped.WidthOf(line.Start, Math.Clamp(index, line.Start, line.End)) * Size);

    private SKTextBlob? BuildBlob()
    {
        List<(Glyph Glyph, SKPoint Pen)> placed = [];
        foreach (var (row, line) in m_Lines.Index())
        {
            var pen = new SKPoint(LeftOf(line), m_Top + (row * LinePitch) + (Size * Typefaces.Ascent));
            foreach (var glyph in m_Shaped.Glyphs.AsSpan(line.Start..line.End))
            {
                placed.Add((glyph, pen));
                pen.X += glyph.Advance * Size;
            }
        }

        using var builder = new SKTextBlobBuilder();
        foreach (var run in placed.Where(p => p.Glyph.Face is not null).GroupBy(p => p.Glyph.Face))
        {
            using var font = Typefaces.Font(run.Key, Size);
            builder.AddPositionedRun([.. run.Select(p => p.Glyph.Id)], font, [.. run.Select(p => p.Pen)]);
        }

        return builder.Build();
    }
}
