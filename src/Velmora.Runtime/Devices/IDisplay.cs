namespace Velmora.Runtime.Devices;

public enum PointerShape
{
    Arrow,
    Hand,
    Text,
}

/// <summary>The surface that the app is shown on.</summary>
public interface IDisplay
{
    /// <summary>In pixels.</summary>
    Vector2 Size { get; }

    /// <summary>The part that no cut-out hides, in pixels from the lower-left corner.</summary>
    Box SafeArea { get; }

    /// <summary>Dots per inch, or 0 when unknown.</summary>
    float Dpi { get; }

    bool IsMobile { get; }

    /// <summary>Keeps the screen from sleeping (on a desktop: holds the screen saver off).</summary>
    bool KeepAwake { get; set; }

    int TargetFrameRate { get; set; }

    PointerShape Cursor { get; set; }

    /// <summary>True while a text field has the keyboard.</summary>
    bool WantsText { get; set; }

    /// <summary>Keeps the surface wider than it is tall from now on.</summary>
    void LockLandscape();

    void MoveToBackground();
}
