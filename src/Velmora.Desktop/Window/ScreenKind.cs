using System.Drawing;

namespace Velmora.Desktop.Window;

/// <summary>What the window stands for, a desktop screen or a phone's, and the sizes in which its layouts hold.</summary>
internal sealed record ScreenKind(bool IsPhone, Size FirstSize, Size SmallestSize)
{
    public const float MinAspect = 1.33f;
    public const float MaxAspect = 2.6f;

    private const int MaxSide = 8192;
    private const float PhoneInches = 6.1f;

    /// <summary>The share of a phone's length that its camera takes, on the left.</summary>
    private const float CutOutShare = 0.035f;

    public static ScreenKind Desktop { get; } = new(IsPhone: false, new Size(1280, 720), new Size(800, 450));

    public static ScreenKind Phone { get; } = new(IsPhone: true, new Size(1280, 592), new Size(780, 360));

    public string Limits =>
        $"at least {SmallestSize.Width}x{SmallestSize.Height}, at most {MaxSide} wide, "
        + $"and {MinAspect} to {MaxAspect} times as wide as tall";

    public bool Allows(Size size) =>
        size.Width >= SmallestSize.Width
        && size.Height >= SmallestSize.Height
        && size.Width <= MaxSide
        && (float)size.Width / size.Height is >= MinAspect and <= MaxAspect;

    /// <summary>A phone keeps its diagonal however large the window is. A desktop's density is unknown.</summary>
    public float DpiAt(Vector2 pixels) => IsPhone ? pixels.Length() / PhoneInches : 0;

    public Box SafeAreaAt(Vector2 pixels) => new(new Vector2(IsPhone ? MathF.Round(pixels.X * CutOutShare) : 0, 0), pixels);
}
