using Velmora.App.Scenes;

namespace Velmora.App.Legacy;

/// <summary>
/// Re-skins screens that it doesn't own, on a timer that rests during a match. It finds their parts by name and skips those
/// that are missing; a failure costs one warning and the rest of that tick.
/// </summary>
internal abstract class Restyler(string logPrefix, double firstDelay, double period) : Behaviour
{
    protected static OlderKit Kit => ScreenParts.Kit;

    /// <summary>Restyles an active page that doesn't carry the mark yet.</summary>
    protected static void Once(Node? page, string mark, Action<Node> restyle)
    {
        if (page is { Active: true } && page.Find(mark) is null)
        {
            // Marked first: a second pass over a page that failed half-way would add its objects again.
            VLKit.Rect(mark, page);
            restyle(page);
        }
    }

    protected static void Retype(Label? label, int size, Rgba colour, FontStyle style, Alignment alignment, int minSize = 12)
    {
        if (label is not null)
        {
            (label.Size, label.MinSize, label.BestFit) = (size, minSize, true);
            (label.Colour, label.Style, label.Alignment) = (colour, style, alignment);
            label.Shadow = label.Outline = null;
        }
    }

    /// <summary>Gives a node a plain fill, with the house border or none.</summary>
    protected static void Fill(Node node, Rgba colour, bool bordered = false)
    {
        var image = node.Get<Image>() ?? node.Add<Image>();
        (image.Sprite, image.Colour) = (null, colour);
        image.Outline = bordered ? new Effect(OlderPalette.Border, 2, -2) : null;
    }

    /// <summary>Rewords and repaints a button, which keeps its action.</summary>
    protected static void StyleButton(Node? node, string text, bool primary, int size)
    {
        if (node?.Get<Button>() is not { } button)
        {
            return;
        }

        node.Get<Image>()?.Sprite = null;
        foreach (var label in node.AllInChildren<Label>())
        {
            label.Text = text;
            Retype(label, size, label.Colour, FontStyle.Bold, Alignment.MiddleCentre);
            label.Node.Stretch(0, 0, 1, 1);
        }

        OlderKit.PaintButton(button, primary);
    }

    protected abstract void Tick();

    protected override void Awake() => Repeat(GuardedTick, firstDelay, period);

    private void GuardedTick()
    {
        try
        {
            if (!SceneNames.InMatch)
            {
                Tick();
            }
        }
        catch (Exception error)
        {
            Log.Warning(logPrefix + error.Message);
        }
    }
}
