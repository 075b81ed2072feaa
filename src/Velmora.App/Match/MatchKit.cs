namespace Velmora.App.Match;

/// <summary>The board screen's own palette, a shade off the kit's, and the builders that use it.</summary>
internal static class MatchKit
{
    public const int ButtonTextSize = 22;
    public const float ButtonRadius = 9;

    public static readonly Rgba Navy = Rgba.Hex("#092F68");
    public static readonly Rgba Blue = Rgba.Hex("#0868E8");
    public static readonly Rgba Pale = Rgba.Hex("#E9F4FF");
    public static readonly Rgba Ink = Rgba.Hex("#102D57");
    public static readonly Rgba Border = Rgba.Hex("#B9D7FA");

    public static Label Text(
        Node parent, string text, int size, Rgba colour, double x0, double y0, double x1, double y1,
        bool bold = false, Alignment anchor = Alignment.MiddleLeft, int minSize = 10) =>
        VLKit.Label(parent, text, size, colour, x0, y0, x1, y1, bold, anchor, minSize);

    /// <summary>A text that grows upwards from the bottom of its window, so that the newest lines stay in view, whole.</summary>
    public static Label Transcript(Node window, string text, int size)
    {
        window.ClipsChildren = true;
        var label = Text(window, text, size, Ink, 0, 0, 1, 1, anchor: Alignment.LowerLeft);
        (label.BestFit, label.KeepsLastLines) = (false, true);
        return label;
    }

    public static Node Card(Node parent, string name, double y0, double y1) => VLKit.Card(parent, 0, y0, 1, y1, radius: 14, name: name);

    public static Button MakeButton(Node parent, string text, double x0, double y0, double x1, double y1, Action action)
    {
        var image = VLKit.Fill(parent, "VL_Button_" + text, Blue, x0, y0, x1, y1, ButtonRadius);
        Text(image.Node, text, ButtonTextSize, Rgba.White, 0.04, 0, 0.96, 1, bold: true, Alignment.MiddleCentre);
        return VLKit.MakeClickable(image, action);
    }

    /// <summary>
    /// A child that fills <paramref name="parent"/> and enlarges what it holds. The kit's text sizes are meant for the shell's
    /// canvas, whose units are larger than this one's.
    /// </summary>
    public static Node AtKitScale(Node parent)
    {
        const float Zoom = 1.4f;
        var layer = VLKit.Rect("VL_KitScale", parent, 0, 0, 1 / Zoom, 1 / Zoom);
        (layer.Pivot, layer.Scale) = (Vector2.Zero, new Vector2(Zoom));
        return layer;
    }

    /// <summary>Moves one of the scene's buttons into a panel.</summary>
    public static void Place(Button button, Node parent, double x0, double y0, double x1, double y1)
    {
        button.Node.SetParent(parent);
        button.Node.Stretch(x0, y0, x1, y1);
        button.Node.GetInChildren<Label>()?.Size = ButtonTextSize;
    }

    /// <summary>Moves a panel's child up or down, with its shadow.</summary>
    public static void MoveCard(Node panel, string name, double y0, double y1)
    {
        if (panel.Find(name) is not { } card)
        {
            return;
        }

        foreach (var node in new[] { card, VLKit.ShadowOf(card) }.OfType<Node>())
        {
            node.AnchorMin = node.AnchorMin with { Y = (float)y0 };
            node.AnchorMax = node.AnchorMax with { Y = (float)y1 };
        }
    }
}
