using SkiaSharp;

namespace Velmora.Runtime.Widgets;

/// <summary>Plain text in the node's rectangle. However small the rectangle, the first line shows.</summary>
public sealed class Label : Graphic
{
    private TextBlock? m_Block;

    public string Text { get; set => SetLook(ref field, value); } = "";

    /// <summary>The font size in canvas units; with <see cref="BestFit"/>, the largest one.</summary>
    public int Size { get; set => SetLook(ref field, value); } = 14;

    /// <summary>Shrinks the text, down to <see cref="MinSize"/>, until it fits without splitting a word.</summary>
    public bool BestFit { get; set => SetLook(ref field, value); }

    public int MinSize { get; set => SetLook(ref field, value); } = 10;

    public FontStyle Style { get; set => SetLook(ref field, value); }

    public Alignment Alignment { get; set => SetLook(ref field, value); } = Alignment.UpperLeft;

    /// <summary>Breaks long lines; otherwise they run out of the rectangle.</summary>
    public bool Wraps { get; set => SetLook(ref field, value); } = true;

    /// <summary>Lets lines run out above or below; otherwise those that don't fit are dropped.</summary>
    public bool Overflows { get; set => SetLook(ref field, value); }

    public float LineSpacing { get; set => SetLook(ref field, value); } = 1;

    /// <summary>
    /// Drops the first lines rather than the last when they don't fit, and starts no line after a closing line feed: the
    /// end of a log stays in view, whole.
    /// </summary>
    public bool KeepsLastLines { get; set => SetLook(ref field, value); }

    /// <summary>The font size after fitting.</summary>
    public int FittedSize => Block.Size;

    /// <summary>The width of the longest line and the height of all lines, at the node's present width.</summary>
    public Vector2 PreferredSize => new(Block.Width, Block.FullHeight);

    /// <summary>True when lines were dropped for lack of room.</summary>
    public bool IsCut => Block.IsCut;

    /// <summary>The field that shows its text here, and takes over the painting to scroll it and add the caret.</summary>
    internal TextField? Field { get; set; }

    internal TextBlock Block
    {
        get
        {
            var size = Math.Max(Size, 1);
            var request = new TextRequest(
                Text, Style, size, BestFit ? MinSize : size, Node.Size, Alignment, Wraps, Overflows, LineSpacing, KeepsLastLines);
            return m_Block?.Request == request ? m_Block : m_Block = new TextBlock(request);
        }
    }

    internal override void Paint(in Painter painter)
    {
        if (Field is not null)
        {
            Field.Paint(painter);
        }
        else if (Text.Length > 0 && (Overflows || !Wraps || painter.CanShow(painter.Rect)))
        {
            PaintText(painter, painter.Rect.Location);
        }
    }

    internal void PaintText(in Painter painter, SKPoint origin)
    {
        if (Shadow is { } shadow)
        {
            PaintCopy(painter, origin, shadow, Vector2.One);
        }

        if (Outline is { } outline)
        {
            foreach (var side in (ReadOnlySpan<Vector2>)[new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)])
            {
                PaintCopy(painter, origin, outline, side);
            }
        }

        painter.Add(Block, origin, ShownColour);
    }

    private void PaintCopy(in Painter painter, SKPoint origin, Effect effect, Vector2 side)
    {
        var shift = effect.Distance * side * painter.Scale;
        painter.Add(Block, origin + new SKPoint(shift.X, -shift.Y), ColourOf(effect));
    }
}
