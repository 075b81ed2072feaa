/*
 * Paints the bell from three SVG paths on a 48 by 48 canvas, its outline symmetrical about x = 24.
 */
using SkiaSharp;
using static Velmora.App.Assets.Brushes;

namespace Velmora.App.Assets;

/// <summary>The bell on the alerts button.</summary>
internal static class BellIcon
{
    private const string Body = "M24 3C25.8 3 27 4.3 27 6V7C33.5 8.4 37 13.6 37 20.5C37 28 38.4 31 41.4 34C42.9 35.5 42 38 39.7 38"
        + "H8.3C6 38 5.1 35.5 6.6 34C9.6 31 11 28 11 20.5C11 13.6 14.5 8.4 21 7V6C21 4.3 22.2 3 24 3Z";

    private const string Clapper = "M18.2 40.4H29.8C29.4 43.6 27 45.6 24 45.6C21 45.6 18.6 43.6 18.2 40.4Z";
    private const string Gleam = "M15.6 22C15.6 17 17 13.6 20.4 12";

    public static VectorSprite Create() => new("bell", 48, 48, canvas =>
    {
        // Draw disposes of its paint, so each paint is made inside the callback, anew for every
        // drawing.
        canvas.Draw(Clapper, Solid(Colour(0x0B2D5B)));
        canvas.Draw(Body, Gradient(new SKPoint(12, 4), new SKPoint(34, 40), Colour(0x3B8CF7), Colour(0x0A66E4), Colour(0x0A4FB8)));
        // Comes after the body, which would otherwise cover it.
        canvas.Draw(Gleam, Pen(Colour(0xFFFFFF, 0.6f), 2.2f));
    });
}
