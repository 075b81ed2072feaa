namespace Velmora.Runtime.Scenes;

public enum AspectMode
{
    /// <summary>As large as fits inside the parent.</summary>
    FitInParent,

    /// <summary>As small as covers the parent.</summary>
    EnvelopeParent,

    /// <summary>The anchors give the height, and the width follows.</summary>
    WidthFollowsHeight,
}

/// <summary>Keeps a node at a ratio of width to height.</summary>
public readonly record struct AspectFit(AspectMode Mode, float Ratio = 1)
{
    internal Box Apply(Box frame, Vector2 parent, Vector2 pivot)
    {
        var (area, height) = Mode switch
        {
            AspectMode.FitInParent => (new Box(Vector2.Zero, parent), Math.Min(parent.Y, parent.X / Ratio)),
            AspectMode.EnvelopeParent => (new Box(Vector2.Zero, parent), Math.Max(parent.Y, parent.X / Ratio)),
            _ => (frame, frame.Height),
        };
        var size = new Vector2(height * Ratio, height);
        var min = area.Min + ((area.Size - size) * pivot);
        return new Box(min, min + size);
    }
}
