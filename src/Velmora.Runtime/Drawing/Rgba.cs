/*
 * Holds a colour as floats that are not range-checked, parses it from hex text, and clamps it only
 * on conversion to Skia's bytes.
 */
using System.Globalization;
using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    public static Rgba White => new(1, 1, 1);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba Clear => new(0, 0, 0, 0);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA". Anything else gives <see cref="Clear"/>.</summary>
    public static Rgba Hex(string? text)
    {
        if (text is not ['#', .. { Length: 3 or 4 or 6 or 8 } digits])
        {
            return Clear;
        }

        // Short forms double each digit, and a missing alpha becomes FF: "#F80" turns into
        // "FF8800", then "FF8800FF".
        var full = (digits.Length <= 4 ? string.Concat(digits.Select(d => $"{d}{d}")) : digits).PadRight(8, 'F');
        return uint.TryParse(full, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)
            ? new Rgba((value >> 24) / 255f, ((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f)
            : Clear;
    }

    /// <summary>
    /// The amount isn't clamped, so values outside 0 to 1 extrapolate past the two colours.
    /// </summary>
    public static Rgba Lerp(Rgba from, Rgba to, float amount) => new(
        float.Lerp(from.R, to.R, amount),
        float.Lerp(from.G, to.G, amount),
        float.Lerp(from.B, to.B, amount),
        float.Lerp(from.A, to.A, amount));

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public SKColor ToSkia() => new(Byte(R), Byte(G), Byte(B), Byte(A));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 scales to 127.5 and gives 128,
    /// while 1 gives 255.5 and stays at 255.
    /// </summary>
    private static byte Byte(float component) => (byte)((Math.Clamp(component, 0, 1) * 255) + 0.5f);
}
