namespace Velmora.App.Tests.Support;

// Reading lines of text off the screen's pixels.
internal sealed partial class Player
{
    /// <summary>
    /// Fails unless the window named <paramref name="window"/>, which grows from its bottom, is full of whole lines of dark
    /// text: none cut by its top edge, and the newest at its bottom.
    /// </summary>
    public void ShowsWholeLinesIn(string window)
    {
        var clip = Read(() => Runtime.Tree.Find(window)!.ScreenBox);
        var lines = InkBands(clip);
        Assert.True(lines.Count >= 4, $"{window} shows {lines.Count} lines");
        var pitch = lines[0].Top - lines[1].Top;
        Assert.True(lines[0].Top < clip.Max.Y, $"the top line of {window} is cut by its edge");
        Assert.True(lines[^1].Bottom - clip.Min.Y < pitch / 2, $"{window} ends {lines[^1].Bottom - clip.Min.Y:0} px above its bottom");
    }

    // The runs of pixel rows in which dark text is drawn inside a box on the screen, from the top down. Like the box, they
    // are measured upwards from the bottom of the screen.
    private List<(float Top, float Bottom)> InkBands(Box box)
    {
        var pixels = Runtime.Screen.Pixels;
        var (left, right) = ((int)box.Min.X, (int)box.Max.X);
        List<(float Top, float Bottom)> bands = [];
        for (var y = (int)MathF.Ceiling(box.Max.Y) - 1; y >= (int)box.Min.Y; y--)
        {
            var row = pixels.Height - 1 - y;
            if (!Enumerable.Range(left, right - left).Any(x => pixels.GetPixel(x, row) is { Red: < 128, Green: < 128 }))
            {
                continue;
            }

            if (bands is [.., var last] && (int)last.Bottom == y + 1)
            {
                bands[^1] = (last.Top, y);
            }
            else
            {
                bands.Add((Math.Min(y + 1, box.Max.Y), y));
            }
        }

        return bands;
    }
}
