using SkiaSharp;

namespace Velmora.Runtime.Widgets;

/// <summary>Lays its node over the whole screen and shows everything under it. Disabling it hides them without halting them.</summary>
public sealed class Canvas : Component
{
    private bool m_Changed = true;
    private Vector2 m_RecordedFor;

    /// <summary>A higher canvas is drawn over a lower one; among equals, the newer.</summary>
    public int SortOrder { get; set; }

    /// <summary>The size in units that the layout was designed for. Without one, a unit is a pixel.</summary>
    public Vector2? ReferenceSize { get; init; }

    /// <summary>Whether the scale follows the screen's width (0), its height (1) or something between.</summary>
    public float MatchHeight { get; init; }

    /// <summary>Shrinks the scale where needed so that all of <see cref="ReferenceSize"/> is on the screen.</summary>
    public bool Expands { get; init; }

    public bool TakesInput { get; set; } = true;

    internal List<DrawItem> Items { get; } = [];

    /// <summary>True when the first thing painted is an opaque fill of the whole screen.</summary>
    internal bool CoversScreen =>
        Items is [{ Colour.Alpha: 255, Matrix.IsIdentity: true } first, ..]
        && first.Content == RoundedSprite.Square
        && first.Rect.Contains(SKRect.Create(m_RecordedFor.X, m_RecordedFor.Y));

    internal float ScaleFor(Vector2 screen)
    {
        if (ReferenceSize is not { } reference)
        {
            return 1;
        }

        var ratio = screen / reference;
        return Expands ? Math.Min(ratio.X, ratio.Y) : MathF.Pow(ratio.X, 1 - MatchHeight) * MathF.Pow(ratio.Y, MatchHeight);
    }

    internal void MarkChanged() => m_Changed = true;

    /// <summary>Brings <see cref="Items"/> up to date; false when they were.</summary>
    internal bool Record()
    {
        if (!Property.Change(ref m_RecordedFor, Runtime.Screen.Size) && !m_Changed)
        {
            return false;
        }

        Items.Clear();
        Painter.Record(this, Items);
        m_Changed = false;
        return true;
    }
}
