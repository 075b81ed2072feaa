using Velmora.App.Assets;

namespace Velmora.App.Frame;

/// <summary>
/// The construction kit of the whole interface. Every builder places its element by anchors: the lower-left and the
/// upper-right corner as fractions of the parent, y up. Other code finds elements by the names given here.
/// </summary>
internal static partial class VLKit
{
    public const string ShadowName = "VL_Shadow";

    public static Node Rect(string name, Node parent) => new(name, parent);

    public static Node Rect(string name, Node parent, double x0, double y0, double x1, double y1) =>
        new Node(name, parent).Stretch(x0, y0, x1, y1);

    /// <summary>Destroys every child at the end of the frame, so a redraw can build the new ones straight away.</summary>
    public static void Clear(Node? parent)
    {
        foreach (var child in parent?.Children.Reverse() ?? [])
        {
            child.Destroy();
        }
    }

    public static void Round(Image? image, float radius)
    {
        image?.Sprite = RoundSprite;
        image?.SliceDensity = RoundRadius / Math.Max(radius, 1);
    }

    /// <summary>A coloured area that lets clicks through.</summary>
    public static Image Fill(Node parent, string name, Rgba color, double x0, double y0, double x1, double y1, float radius = 0)
    {
        var image = Rect(name, parent, x0, y0, x1, y1).Add(new Image { Colour = color, CatchesInput = false });
        if (radius > 0)
        {
            Round(image, radius);
        }

        return image;
    }

    public static Image Disc(Node parent, string name, Rgba color, double x0, double y0, double x1, double y1)
    {
        var image = Fill(parent, name, color, x0, y0, x1, y1);
        image.Sprite = CircleSprite;
        return image;
    }

    /// <summary>A fill of the whole parent that stops every click, such as the dimming behind a dialog.</summary>
    public static Node Backdrop(Node parent, string name, Rgba color) => Rect(name, parent).Add(new Image { Colour = color }).Node;

    /// <summary>A white panel that blocks clicks. Its shadow is the sibling just before it.</summary>
    public static Node Card(
        Node parent, double x0, double y0, double x1, double y1, float radius = 12, bool shadow = true, string name = "VL_KitCard")
    {
        if (shadow)
        {
            AddShadow(parent, x0, y0, x1, y1);
        }

        var card = Fill(parent, name, White, x0, y0, x1, y1, radius);
        card.CatchesInput = true;
        return card.Node;
    }

    public static Node AddShadow(Node parent, double x0, double y0, double x1, double y1)
    {
        var shadow = Fill(parent, ShadowName, s_ShadowColour, x0, y0, x1, y1);
        shadow.Sprite = ShadowSprite;
        shadow.SliceDensity = ShadowDensity;
        shadow.Node.OffsetMin = new Vector2(-9, -12);
        shadow.Node.OffsetMax = new Vector2(9, 6);
        return shadow.Node;
    }

    public static Node? ShadowOf(Node card) => card.PreviousSibling is { Name: ShadowName } shadow ? shadow : null;

    public static Label Label(
        Node parent, string text, int size, Rgba color, double x0, double y0, double x1, double y1,
        bool bold = false, Alignment anchor = Alignment.MiddleLeft, int minSize = 9) =>
        Rect("VL_Text", parent, x0, y0, x1, y1).Add(new Label
        {
            Text = text,
            Size = size,
            Colour = color,
            Style = bold ? FontStyle.Bold : FontStyle.Regular,
            Alignment = anchor,
            BestFit = true,
            MinSize = Math.Min(minSize, size),
        });

    /// <summary>Rewords a status line, if there is one.</summary>
    public static void SetText(Label? label, string text, Rgba color)
    {
        label?.Text = text;
        label?.Colour = color;
    }

    public static Node Pill(Node parent, string text, Rgba bg, Rgba fg, double x0, double y0, double x1, double y1, int size = 13)
    {
        var pill = Fill(parent, "VL_Pill", bg, x0, y0, x1, y1, PillRadius).Node;
        Label(pill, text, size, fg, 0.06, 0.05, 0.94, 0.95, bold: true, Alignment.MiddleCentre);
        return pill;
    }

    /// <summary>The largest square that fits in the holder.</summary>
    public static Node SquareIn(Node holder) => new("VL_Square", holder) { Aspect = new AspectFit(AspectMode.FitInParent) };

    /// <summary>A picture that covers a rounded frame. Without the picture the frame stays plain.</summary>
    public static Image Art(Node parent, string resource, double x0, double y0, double x1, double y1, float radius = 12)
    {
        var frame = Fill(parent, "VL_Art", Pale, x0, y0, x1, y1, radius);
        frame.MasksChildren = true;
        if (Resources.LoadSprite("VelmoraArt/" + resource) is { } sprite)
        {
            var picture = Fill(frame.Node, "VL_ArtImage", White, 0, 0, 1, 1);
            picture.Sprite = sprite;
            picture.Node.Aspect = new AspectFit(AspectMode.EnvelopeParent, sprite.AspectRatio);
        }

        return frame;
    }

    /// <summary>Shows or hides a node, which comes to the front as it appears.</summary>
    public static void ShowInFront(Node node, bool shown)
    {
        if (shown && !node.Active)
        {
            node.BringToFront();
        }

        node.Active = shown;
    }
}
