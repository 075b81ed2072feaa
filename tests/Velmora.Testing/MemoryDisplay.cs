namespace Velmora.Testing;

/// <summary>A display that is only numbers.</summary>
public sealed class MemoryDisplay : IDisplay
{
    public Vector2 Size { get; set; } = new(1280, 720);

    /// <summary>Pixels lost to a cut-out on the left and on the right.</summary>
    public (float Left, float Right) CutOut { get; set; }

    public Box SafeArea => new(new Vector2(CutOut.Left, 0), Size with { X = Size.X - CutOut.Right });

    public float Dpi { get; init; } = 96;

    public bool IsMobile { get; init; }

    public bool KeepAwake { get; set; }

    public int TargetFrameRate { get; set; }

    public PointerShape Cursor { get; set; }

    public bool WantsText { get; set; }

    public bool IsLandscapeLocked { get; private set; }

    public bool IsInBackground { get; private set; }

    /// <summary>A 6.1-inch phone with a cut-out on its left.</summary>
    public static MemoryDisplay Phone() => new() { Size = new(1560, 720), Dpi = 282, IsMobile = true, CutOut = (56, 0) };

    public void LockLandscape() => IsLandscapeLocked = true;

    public void MoveToBackground() => IsInBackground = true;
}
