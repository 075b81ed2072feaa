using SkiaSharp;

namespace Velmora.App.Assets;

/// <summary>The glossy finish of a piece in the pictures, lit from the upper left and by the pale room around it.</summary>
internal sealed record Lacquer(Rgba Shade, Rgba Body, Rgba Lit, Rgba Rim)
{
    private static readonly Vector3 s_Light = Vector3.Normalize(new Vector3(-0.62f, 0.55f, 0.56f));
    private static readonly Vector3 s_Halfway = Vector3.Normalize(s_Light + new Vector3(0, 0.2f, 1));

    public static Lacquer Porcelain { get; } = new(Rgba.Hex("#6488C2"), Rgba.Hex("#BDD2F0"), Rgba.White, Rgba.Hex("#9DBBE6"));

    public static Lacquer Cobalt { get; } = new(Rgba.Hex("#071F47"), Rgba.Hex("#0A47A8"), Rgba.Hex("#2480F7"), Rgba.Hex("#5C9DF2"));

    /// <summary>How much of the colour is lost to distance, from 0 to 1.</summary>
    public float Haze { get; init; }

    /// <summary>The colour of a surface that faces this way: x to the right, y up, z towards the viewer.</summary>
    public SKColor Facing(Vector3 normal)
    {
        var light = Math.Clamp((Vector3.Dot(normal, s_Light) + 0.35f) / 1.3f, 0, 1);
        var colour = light < 0.5f ? Rgba.Lerp(Shade, Body, light * 2) : Rgba.Lerp(Body, Lit, (light * 2) - 1);
        colour = Rgba.Lerp(colour, Rim, 0.75f * MathF.Pow(Math.Abs(normal.X), 8));
        colour = Rgba.Lerp(colour, Rgba.White, 0.8f * MathF.Pow(Math.Max(0, Vector3.Dot(normal, s_Halfway)), 36));
        return Rgba.Lerp(colour, new Rgba(0.86f, 0.92f, 1), Haze).ToSkia();
    }
}
