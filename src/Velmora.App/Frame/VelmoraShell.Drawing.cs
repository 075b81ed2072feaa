/*
 * Static helpers that lay out titles, table rows, icons and rating charts, placed by fractions of
 * their parent. DrawChart clears its area, scales the ratings to fractions and hands them to
 * DrawLine, which needs the area's real size to turn and stretch the segments.
 */
using Velmora.App.Assets;

namespace Velmora.App;

// The pieces that the pages share.
internal sealed partial class VelmoraShell
{
    private const int MinChartRange = 20;
    private const float ChartLineWidth = 2.2f;
    private const float ChartPointSize = 6;

    public static void PageTitle(Node card, string icon, string title, string subtitle)
    {
        VLKit.Label(card, icon, 26, VLKit.Blue, 0.02, 0.86, 0.07, 0.97, bold: true, Alignment.MiddleCentre);
        VLKit.Label(card, title, 26, VLKit.Navy, 0.075, 0.885, 0.7, 0.975, bold: true);
        VLKit.Label(card, subtitle, 13, VLKit.Muted, 0.075, 0.835, 0.8, 0.885);
    }

    public static Label Cell(
        Node row, string text, double x0, double x1, Rgba colour, bool bold = false, Alignment anchor = Alignment.MiddleLeft, int size = 14) =>
        VLKit.Label(row, text, size, colour, x0, 0.05, x1, 0.95, bold, anchor);

    /// <summary>A table's headings. <paramref name="xs"/> holds the edges between them, one more than there are names.</summary>
    public static void HeaderRow(Node parent, double y0, double y1, IReadOnlyList<string> names, IReadOnlyList<double> xs, int size = 13)
    {
        var bar = VLKit.Fill(parent, "Head", VLKit.Stripe, 0.02, y0, 0.98, y1, 6).Node;
        foreach (var (i, name) in names.Index())
        {
            // The edges are fractions of the bar, not of the parent, and a list no longer than the
            // names would fail on the last heading.
            VLKit.Label(bar, name, size, VLKit.Muted, xs[i], 0, xs[i + 1], 1, bold: true, i == 0 ? Alignment.MiddleLeft : Alignment.MiddleCentre);
        }
    }

    /// <summary>
    /// The image lets input through, so an icon on a button doesn't swallow its clicks.
    /// </summary>
    public static Image Icon(Node parent, string resource, double x0, double y0, double x1, double y1) =>
        VLKit.SquareIn(VLKit.Rect("VL_Icon", parent, x0, y0, x1, y1))
            .Add(new Image { Sprite = Resources.LoadSprite("VelmoraArt/" + resource), CatchesInput = false });

    public static void SetShadowVisible(Node card, bool on) => VLKit.ShadowOf(card)?.Active = on;

    /// <summary>Shows or hides a card together with its shadow.</summary>
    public static void SetCardVisible(Node card, bool on)
    {
        card.Active = on;
        SetShadowVisible(card, on);
    }

    /// <summary>Draws ratings as a line, with the highest and lowest value left of the area if asked.</summary>
    public static void DrawChart(Node area, IReadOnlyList<int> points, bool labels)
    {
        VLKit.Clear(area);
        // Two points are the least that make a line; with one, the horizontal step below would
        // divide by zero.
        if (points.Count < 2)
        {
            VLKit.Label(area, "Play rated games to see your rating chart.", 11, VLKit.Muted, 0, 0, 1, 1, anchor: Alignment.MiddleCentre);
            return;
        }

        // In an area with next to no size the segments would have no usable length or angle. It
        // stays empty until a caller draws again.
        if (area.Size is { X: < 5 } or { Y: < 5 })
        {
            return;
        }

        (long low, long high) = (points.Min(), points.Max());
        // Keeps small changes from looking dramatic, and a flat line from dividing by zero: 1500
        // to 1506 becomes 1490 to 1516. The long values keep the difference and the widening from
        // overflowing.
        if (high - low < MinChartRange)
        {
            (low, high) = (low - (MinChartRange / 2), high + (MinChartRange / 2));
        }

        // Heights run from 0.05 to 0.9, which leaves a margin. Ratings 1500, 1550 and 1600 land at
        // (0, 0.05), (0.5, 0.475) and (1, 0.9).
        var spots = points.Select((value, i) => new Vector2((float)i / (points.Count - 1), 0.05f + (0.85f * (value - low) / (high - low))));
        DrawLine(area, [.. spots]);
        if (labels)
        {
            // The labels give the scale's limits, so after widening they lie outside the ratings
            // themselves.
            VLKit.Label(area, Thousands(high), 10, VLKit.Muted, -0.12, 0.85, -0.01, 1, anchor: Alignment.MiddleRight);
            VLKit.Label(area, Thousands(low), 10, VLKit.Muted, -0.12, 0, -0.01, 0.15, anchor: Alignment.MiddleRight);
        }
    }

    private static void DrawLine(Node area, List<Vector2> spots)
    {
        foreach (var (from, to) in spots.Zip(spots.Skip(1)))
        {
            // Fractions become units before the angle is taken, since the area needn't be square:
            // in 200 by 100, a step of (0.5, 0.5) is (100, 50), about 26.6 degrees and 111.8 long.
            var run = (to - from) * area.Size;
            var segment = VLKit.Fill(area, "VL_Seg", VLKit.Blue, 0, 0, 0, 0).Node;
            // With the pivot at the middle of its left end, the segment turns about the point it
            // starts from.
            segment.Pivot = new Vector2(0, 0.5f);
            segment.Rotation = float.RadiansToDegrees(MathF.Atan2(run.Y, run.X));
            segment.Place(from, Vector2.Zero, new Vector2(run.Length(), ChartLineWidth));
        }

        foreach (var spot in spots)
        {
            VLKit.Disc(area, "VL_Pt", VLKit.Blue, 0, 0, 0, 0).Node.Place(spot, Vector2.Zero, new Vector2(ChartPointSize));
        }
    }
}
