using SkiaSharp;

namespace Velmora.App.Frame;

// The palette and the three shapes that everything is made of.
internal static partial class VLKit
{
    public const int RoundRadius = 32;
    public const float PillRadius = 99;

    public static readonly Rgba Navy = Hex("#0B2D5B");
    public static readonly Rgba Blue = Hex("#0A66E4");
    public static readonly Rgba BlueDark = Hex("#0A4FB8");
    public static readonly Rgba Pale = Hex("#EAF3FE");
    public static readonly Rgba PaleBlue = Hex("#DCEBFF");
    public static readonly Rgba Ink = Hex("#16305A");
    public static readonly Rgba Muted = Hex("#5E7190");
    public static readonly Rgba Border = Hex("#D3E3F7");
    public static readonly Rgba Stripe = Hex("#F6FAFF");
    public static readonly Rgba Green = Hex("#1E9E4A");
    public static readonly Rgba Red = Hex("#D93025");
    public static readonly Rgba Amber = Hex("#E08A00");
    public static readonly Rgba Gold = Hex("#E3A600");
    public static readonly Rgba GoldInk = Hex("#9A6B00");
    public static readonly Rgba PaleGold = Hex("#FFF4D6");
    public static readonly Rgba Clock = Hex("#0D2B57");
    public static readonly Rgba Facebook = Hex("#1877F2");
    public static readonly Rgba White = Rgba.White;
    public static readonly Rgba Transparent = new(1, 1, 1, 0);

    private const float ShadowDensity = 2.2f;

    private static readonly Rgba s_ShadowColour = new(0.05f, 0.25f, 0.6f, 0.13f);
    private static readonly Vector2 s_OutlineDistance = new(1.2f, -1.2f);

    public static Sprite RoundSprite { get; } = new RoundedSprite("VL_Round", RoundRadius);

    public static Sprite CircleSprite { get; } = new DiscSprite("VL_Circle");

    public static Sprite ShadowSprite { get; } = MakeShadow();

    /// <inheritdoc cref="Rgba.Hex"/>
    public static Rgba Hex(string? text) => Rgba.Hex(text);

    // Opaque around the middle, then fading with the square of the distance to nothing at the edge.
    private static SlicedSprite MakeShadow()
    {
        const int Side = 96;
        const int Fade = 46;
        const float Core = 4.8f;

        var texels = new SKColor[Side * Side];
        for (var i = 0; i < texels.Length; i++)
        {
            var centre = new Vector2((i % Side) + 0.5f, (i / Side) + 0.5f);
            var distance = Vector2.Distance(centre, Vector2.Clamp(centre, new Vector2(Fade), new Vector2(Side - Fade)));
            var strength = 1 - Math.Clamp((distance - Core) / (Fade - Core), 0, 1);
            texels[i] = SKColors.White.WithAlpha((byte)(strength * strength * 255));
        }

        return new SlicedSprite(ShadowName, Texture.FromPixels(Side, Side, texels), Fade);
    }
}
