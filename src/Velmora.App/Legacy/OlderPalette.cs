/*
 * Holds the fixed colours that OlderKit paints its widgets with, along with others in the same
 * scheme, for use by bare name through a static import. The fields are shared and readonly, so
 * changing a value here changes it for each user of that name.
 */
namespace Velmora.App.Legacy;

/// <summary>The colours of the overlays and older screens, a shade apart from those of <see cref="VLKit"/>.</summary>
internal static class OlderPalette
{
    public static readonly Rgba Navy = Rgba.Hex("#092F68");
    public static readonly Rgba Blue = Rgba.Hex("#0868E8");
    public static readonly Rgba Pale = Rgba.Hex("#E9F4FF");
    public static readonly Rgba Ink = Rgba.Hex("#102D57");
    public static readonly Rgba Muted = Rgba.Hex("#5B6F8C");
    public static readonly Rgba Border = Rgba.Hex("#B9D7FA");
    public static readonly Rgba Stripe = Rgba.Hex("#F5F9FF");
    public static readonly Rgba Mine = Rgba.Hex("#DCEBFF");
    public static readonly Rgba Green = Rgba.Hex("#1E8E3E");
    public static readonly Rgba Red = Rgba.Hex("#C62828");
    public static readonly Rgba Amber = Rgba.Hex("#E08A00");
    public static readonly Rgba Gold = Rgba.Hex("#E0A800");
    public static readonly Rgba Silver = Rgba.Hex("#97A3B4");
    public static readonly Rgba Bronze = Rgba.Hex("#C7782E");
    public static readonly Rgba PayPalYellow = Rgba.Hex("#FFC439");
    public static readonly Rgba LightSquare = Rgba.Hex("#F4F8FD");
    public static readonly Rgba DarkSquare = Rgba.Hex("#4F7DBF");
    /// <summary>
    /// Given as fractions of full intensity instead of hex: 0.96 and 0.98 of 255 are about 245 and
    /// 250, so this lies very near Stripe.
    /// </summary>
    public static readonly Rgba ListTint = new(0.96f, 0.98f, 1);
    public static readonly Rgba White = Rgba.White;
}
