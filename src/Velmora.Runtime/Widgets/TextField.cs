using SkiaSharp;

namespace Velmora.Runtime.Widgets;

/// <summary>An editable text, shown in a label of the caller's making.</summary>
public sealed partial class TextField : Component, IDragHandler
{
    private const char Bullet = '•';
    private const double BlinkSeconds = 0.53;
    private const float CaretWidth = 1.2f;

    private static readonly Rgba s_SelectionColour = new(0.66f, 0.81f, 1, 0.75f);

    private readonly TextEditor m_Editor = new();
    private SKPoint m_Scroll;
    private double m_LastActivity;
    private bool m_CaretShown;

    /// <summary>The text when the field took the keyboard or last finished an edit.</summary>
    private string m_Settled = "";

    /// <summary>The text changed, by the user's hand or by code.</summary>
    public event Action<string>? Changed;

    /// <summary>Enter was pressed in a single-line field, which keeps the keyboard.</summary>
    public event Action? Submitted;

    /// <summary>
    /// An edit was finished: by Enter in a single-line field, or by the field losing the keyboard with a text that
    /// Enter hasn't already finished.
    /// </summary>
    public event Action? EditFinished;

    public required Label TextLabel
    {
        get;
        init
        {
            field = value;
            value.Field = this;
            value.BestFit = false;
            value.Overflows = true;
            value.Wraps = IsMultiLine;
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Label? Placeholder { get; init; }

    /// <summary>Setting it applies the content type and the limit, as typing would.</summary>
    public string Text
    {
        get => m_Editor.Text;
        set
        {
            if (value != Text)
            {
                Edit(() =>
                {
                    m_Editor.Select(0, Text.Length);
                    m_Editor.Insert(value);
                });
            }
        }
    }

    public ContentType ContentType
    {
        get => m_Editor.Type;
        set => Edit(() => m_Editor.Type = value);
    }

    /// <summary>The most characters allowed, or 0 for any number.</summary>
    public int CharacterLimit
    {
        get => m_Editor.Limit;
        set => m_Editor.Limit = value;
    }

    /// <summary>Wraps the text, and makes Enter start a new line.</summary>
    public bool IsMultiLine
    {
        get => m_Editor.IsMultiLine;
        set => Edit(() => m_Editor.IsMultiLine = value);
    }

    /// <summary>The text can be selected and copied, but not changed by hand.</summary>
    public bool IsReadOnly { get; set; }

    public bool IsFocused => Runtime.Input.Focused == this;

    bool IDragHandler.TakesDrags => true;

    public void Focus() => Runtime.Input.Focus(this);

    void IDragHandler.OnDragBegin(PointerEvent drag)
    {
    }

    void IDragHandler.OnDrag(PointerEvent drag) => Edit(() => m_Editor.MoveTo(IndexAt(drag.Position), select: true));

    void IDragHandler.OnDragEnd(PointerEvent drag)
    {
    }

    internal void OnPress(Vector2 position, int clicks, bool shift) => Edit(() =>
    {
        var index = IndexAt(position);
        switch (clicks)
        {
            case 1:
                m_Editor.MoveTo(index, select: shift);
                break;
            case 2:
                m_Editor.SelectWordAt(index);
                break;
            default:
                m_Editor.Select(0, Text.Length);
                break;
        }
    });

    internal void OnFocusChanged(bool selectAll)
    {
        Edit(() => m_Editor.Select(selectAll ? 0 : m_Editor.Caret, selectAll ? Text.Length : m_Editor.Caret));
        if (IsFocused)
        {
            m_Settled = Text;
        }
        else if (Text != m_Settled)
        {
            FinishEdit();
        }
    }

    internal void Blink() => SetLook(ref m_CaretShown, (Runtime.Time.Real - m_LastActivity) % (2 * BlinkSeconds) < BlinkSeconds);

    internal void Paint(in Painter outer)
    {
        var block = TextLabel.Block;
        var scale = outer.Scale;
        ScrollToCaret(block);
        var origin = new SKPoint(outer.Rect.Left - (m_Scroll.X * scale), outer.Rect.Top - (m_Scroll.Y * scale));
        var painter = outer.Within(SKRect.Inflate(outer.Rect, scale, IsMultiLine ? 0 : block.LineHeight * scale));
        if (IsFocused)
        {
            foreach (var rect in block.Cover(m_Editor.SelectionStart, m_Editor.SelectionEnd))
            {
                painter.Add(RoundedSprite.Square, ToPixels(rect), s_SelectionColour, scale);
            }
        }

        TextLabel.PaintText(painter, origin);
        if (IsFocused && m_CaretShown && !m_Editor.HasSelection)
        {
            var caret = SKRect.Create(block.CaretAt(m_Editor.Caret), new SKSize(CaretWidth, block.LineHeight));
            painter.Add(RoundedSprite.Square, ToPixels(caret), TextLabel.Colour, scale);
        }

        SKRect ToPixels(SKRect rect) =>
            SKRect.Create(origin.X + (rect.Left * scale), origin.Y + (rect.Top * scale), rect.Width * scale, rect.Height * scale);
    }

    protected override void Awake() => Show();

    private void FinishEdit()
    {
        m_Settled = Text;
        EditFinished?.Invoke();
    }

    private void Edit(Action change)
    {
        var before = Text;
        change();
        if (IsAlive)
        {
            Show();
        }

        if (Text != before)
        {
            Changed?.Invoke(Text);
        }
    }

    private void Show()
    {
        TextLabel.Text = ContentType == ContentType.Password ? new string(Bullet, Text.Length) : Text;
        TextLabel.Wraps = IsMultiLine;
        Placeholder?.Enabled = Text.Length == 0;
        m_LastActivity = Runtime.Time.Real;
        m_CaretShown = true;
        Node.Invalidate();
    }

    private int IndexAt(Vector2 screenPoint)
    {
        var local = TextLabel.Node.ToLocal(screenPoint);
        return TextLabel.Block.IndexAt(new SKPoint(local.X, TextLabel.Node.Size.Y - local.Y) + m_Scroll);
    }

    // Scrolls no further than it takes to keep the caret in view, and never past the end of the text.
    private void ScrollToCaret(TextBlock block)
    {
        var box = TextLabel.Node.Size;
        var caret = block.CaretAt(IsFocused ? m_Editor.Caret : 0);
        var end = block.CaretAt(Text.Length);
        m_Scroll = IsMultiLine
            ? new SKPoint(0, Follow(m_Scroll.Y, caret.Y, end.Y, box.Y - block.LineHeight))
            : new SKPoint(Follow(m_Scroll.X, caret.X, end.X, box.X - CaretWidth), 0);

        static float Follow(float scroll, float caret, float end, float room) =>
            Math.Max(0, Math.Min(Math.Max(Math.Min(scroll, caret), caret - room), end - room));
    }
}
