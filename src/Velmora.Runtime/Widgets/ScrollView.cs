using SkiaSharp;

namespace Velmora.Runtime.Widgets;

/// <summary>
/// Scrolls a taller content node up and down, by wheel and by drag, stopping at the ends. The position is the view's
/// own, so a list that is rebuilt or resized stays where the reader left it.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    private const float LinesPerNotch = 3;
    private const float ThumbWidth = 4;
    private const float ThumbGrip = 12;
    private const float MinThumbLength = 24;

    private static readonly RoundedSprite s_Thumb = new("Thumb", ThumbWidth / 2);
    private static readonly Rgba s_ThumbColour = new(0.37f, 0.44f, 0.56f, 0.45f);

    private float m_Position;
    private float m_PositionAtPress;

    /// <summary>A node anchored to the top of its parent, which is the window onto it.</summary>
    public required Node Content
    {
        get;
        init
        {
            field = value;
            value.ScrolledBy = this;
        }
    }

    /// <summary>Units scrolled for each line of the wheel.</summary>
    public float Sensitivity { get; set; } = 25;

    /// <summary>Units scrolled down from the top.</summary>
    public float Position
    {
        get => Math.Min(m_Position, Range);
        set
        {
            if (Property.Change(ref m_Position, Math.Clamp(value, 0, Range)))
            {
                Content.InvalidateLayout();
            }
        }
    }

    /// <summary>How far there is to scroll.</summary>
    public float Range => Math.Max(0, Content.Size.Y - WindowHeight);

    bool IDragHandler.TakesDrags => Range > 1;

    private float WindowHeight => Content.Parent?.Size.Y ?? 0;

    private float ThumbLength => Math.Min(Math.Max(MinThumbLength, WindowHeight * WindowHeight / Content.Size.Y), WindowHeight - 1);

    void IDragHandler.OnDragBegin(PointerEvent drag) => m_PositionAtPress = Position;

    void IDragHandler.OnDrag(PointerEvent drag)
    {
        var press = Node.ToLocal(drag.PressPosition);
        var lift = Node.ToLocal(drag.Position).Y - press.Y;
        var holdsThumb = press.X > Node.Size.X - ThumbGrip;
        Position = m_PositionAtPress + (holdsThumb ? -lift * Range / (WindowHeight - ThumbLength) : lift);
    }

    void IDragHandler.OnDragEnd(PointerEvent drag)
    {
    }

    internal void Wheel(float notchesUp) => Position -= notchesUp * LinesPerNotch * Sensitivity;

    internal Box Shift(Box content, Vector2 window)
    {
        var lift = new Vector2(0, Math.Min(m_Position, Math.Max(0, content.Height - window.Y)));
        return new Box(content.Min + lift, content.Max + lift);
    }

    internal void PaintThumb(in Painter painter)
    {
        if (Range > 1)
        {
            var top = painter.Rect.Top + ((WindowHeight - ThumbLength) * Position / Range * painter.Scale);
            var left = painter.Rect.Right - ((ThumbWidth + 1) * painter.Scale);
            painter.Add(s_Thumb, SKRect.Create(left, top, ThumbWidth * painter.Scale, ThumbLength * painter.Scale), s_ThumbColour, painter.Scale);
        }
    }
}
