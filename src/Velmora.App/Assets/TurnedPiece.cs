using SkiaSharp;
using static Velmora.App.Assets.Brushes;

namespace Velmora.App.Assets;

/// <summary>
/// A chessman as it comes off the lathe, for the pictures. Its profile runs from the foot to the tip, with x the radius
/// and y the height; a king is about 100 high. It is drawn as a stack of thin discs, each lit by the profile's slope.
/// </summary>
internal sealed record TurnedPiece(string Profile, Action<SKCanvas, Lacquer>? Carve = null)
{
    /// <summary>How flat a disc looks from the viewer's height.</summary>
    private const float Flatness = 0.26f;

    private const float PixelsPerDisc = 0.8f;
    private const int ShadesPerDisc = 17;

    private const string Foot = "M19 0L19.5 3Q19.5 4.5 18 5Q20 9 15.5 12.5Q13 14.5 13 15.5Q14.5 17 12 18.5";
    private const string SmallFoot = "M15 0L15.5 2.5Q15.5 4 14 4.5Q15.5 8 12 10.5Q10 12 10 13Q11 14 9 15.5";

    public static TurnedPiece King { get; } = new(
        Foot + "C8 25 6.2 38 6.2 53Q13.5 54.5 13.5 56.5Q13.5 58 9 59Q11 60.5 8 62Q9.5 63.5 7.2 64.5"
        + "C7.5 71 10 76 12 80Q12.5 82 9 83Q6.5 85 3.5 85.5Q5 87 0 88",
        CarveCross);

    public static TurnedPiece Queen { get; } = new(
        Foot + "C7.5 25 5.6 37 5.6 50Q12.5 51.5 12.5 53.5Q12.5 55 8.4 56Q10.4 57.5 7.4 59Q9 60.5 6.6 61.5"
        + "C6.6 68 9 73 12.5 77.5L8 77Q7 82 2 83.5C5 85 4 90 0 90",
        CarveCoronet);

    public static TurnedPiece Bishop { get; } = new(
        SmallFoot + "C6 21 4.6 30 4.6 39Q11 40.5 11 42Q11 43.5 7 44.5Q8.6 46 5.4 47.5C12.5 52 9 62 2 69C4.6 70.5 3.4 74.5 0 74.5",
        CarveMitre);

    public static TurnedPiece Pawn { get; } = new(
        SmallFoot + "C6 19 4.4 25 4.2 31Q10 32.5 10 34Q10 35.5 4.4 36.5C12 41 9.5 52.5 0 52.5");

    /// <summary>Draws the piece standing on the origin, with y down.</summary>
    public void Draw(SKCanvas canvas, Lacquer lacquer)
    {
        using var profile = SKPath.ParseSvgPathData(Profile);
        using var measure = new SKPathMeasure(profile, resScale: 8);
        var step = PixelsPerDisc / canvas.TotalMatrix.ScaleX;
        for (var along = 0f; along < measure.Length; along += step)
        {
            measure.GetPositionAndTangent(along, out var point, out var slope);
            using var paint = Gradient(new SKPoint(-point.X, 0), new SKPoint(point.X, 0), Shades(lacquer, slope.Y, -slope.X));
            canvas.DrawOval(0, -point.Y, point.X, point.X * Flatness, paint);
        }

        Carve?.Invoke(canvas, lacquer);
    }

    /// <summary>The colours across the front of a disc whose rim faces outwards and upwards by these amounts.</summary>
    private static SKColor[] Shades(Lacquer lacquer, float outwards, float upwards)
    {
        var shades = new SKColor[ShadesPerDisc];
        for (var i = 0; i < shades.Length; i++)
        {
            var x = (2f * i / (shades.Length - 1)) - 1;
            shades[i] = lacquer.Facing(new Vector3(x * outwards, upwards, MathF.Sqrt(1 - (x * x)) * outwards));
        }

        return shades;
    }

    private static void CarveCross(SKCanvas canvas, Lacquer lacquer)
    {
        const string Cross = "M-2.6 -87L-1.6 -93L-6.4 -92.2V-98L-1.6 -97.2L-2.8 -102.5H2.8L1.6 -97.2L6.4 -98V-92.2L1.6 -93L2.6 -87Z";
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(0.7f, 0);
        canvas.Draw(Cross, Solid(lacquer.Facing(new Vector3(0.7f, -0.3f, 0.6f))));
        canvas.Translate(-1.2f, 0.3f);
        canvas.Draw(Cross, Gradient(new SKPoint(-6, -101), new SKPoint(6, -88), Shades(lacquer, 0.9f, 0.4f)[2..12]));
    }

    private static void CarveCoronet(SKCanvas canvas, Lacquer lacquer)
    {
        const float Radius = 11.8f;
        const float Pearl = 1.9f;
        foreach (var degrees in (int[])[-130, 130, -90, 90, -54, 54, -18, 18])
        {
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
            var centre = new SKPoint(Radius * sin, -78.8f + (Radius * Flatness * cos));
            var reach = new SKPoint(Pearl * 0.7f, Pearl * 0.7f);
            using var paint = Gradient(centre - reach, centre + reach, Shades(lacquer, 0.95f, 0.3f)[2..^1]);
            canvas.DrawCircle(centre, Pearl, paint);
        }
    }

    private static void CarveMitre(SKCanvas canvas, Lacquer lacquer) =>
        canvas.Draw("M5 -65L6.1 -63.2Q2.5 -59 0.4 -54.5L-0.8 -55.2Q1.4 -61 5 -65Z", Solid(lacquer.Facing(-Vector3.UnitY)));
}
