using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

/// <summary>
/// The square-cornered widgets of the overlays and older screens. They differ only in their type sizes, so each screen
/// keeps a kit with its own. Inside the shell <see cref="VLKit.Beautify"/> rounds them, by the names given here.
/// </summary>
internal sealed record OlderKit
{
    /// <summary>The label of an empty list, which <see cref="Clear"/> spares.</summary>
    public const string EmptyName = "VL_Empty";

    private const float ListSensitivity = 30;

    public string LabelName { get; init; } = "VL_Label";

    /// <summary>The size down to which a label shrinks to fit.</summary>
    public int MinLabelSize { get; init; } = 10;

    public int ButtonSize { get; init; } = 19;

    /// <summary>The margin left and right of a button's label, as a fraction of its width.</summary>
    public double ButtonInset { get; init; } = 0.04;

    /// <summary>The size of typed text. A placeholder is two smaller.</summary>
    public int InputSize { get; init; } = 19;

    /// <summary>A pale sheet over the whole root that stops every click.</summary>
    public static Node Overlay(Node root, string name) => VLKit.Backdrop(root, name, Pale);

    /// <summary>A coloured area that lets clicks through.</summary>
    public static Node Panel(string name, Node parent, Rgba colour, double x0, double y0, double x1, double y1) =>
        VLKit.Fill(parent, name, colour, x0, y0, x1, y1).Node;

    public static Node AddOutline(Node node, Rgba colour, float distance = 2)
    {
        node.Get<Graphic>()?.Outline = new Effect(colour, distance, -distance);
        return node;
    }

    /// <summary>A white panel with a border.</summary>
    public static Node Card(Node parent, double x0, double y0, double x1, double y1, string name = "VL_Card") =>
        AddOutline(Panel(name, parent, White, x0, y0, x1, y1), Border);

    /// <summary>White on blue when filled, else blue on white with a blue edge.</summary>
    public static void PaintButton(Button button, bool filled)
    {
        button.Graphic?.Colour = filled ? Blue : White;
        button.Graphic?.Outline = filled ? null : new Effect(Blue, 2, -2);
        foreach (var label in button.Node.AllInChildren<Label>())
        {
            label.Colour = filled ? White : Blue;
            label.Style = FontStyle.Bold;
            label.Shadow = null;
        }
    }

    /// <summary>Fills one button of a row of choices, and leaves the edges as they are.</summary>
    public static void SetSelected(IEnumerable<Button> buttons, int selected)
    {
        foreach (var (i, button) in buttons.Index())
        {
            var edge = button.Graphic?.Outline;
            PaintButton(button, i == selected);
            button.Graphic?.Outline = edge;
        }
    }

    /// <summary>Builds a scrolling list and gives its content, whose height <see cref="VLKit.SetRowCount"/> sets.</summary>
    public static Node ScrollList(Node parent, double x0, double y0, double x1, double y1) =>
        VLKit.ScrollList(parent, x0, y0, x1, y1, "Viewport", "Rows", ListSensitivity);

    /// <summary>A row of a list, with a hairline along its foot.</summary>
    public static Node RowRect(Node content, int index, float rowHeight, Rgba colour)
    {
        var row = VLKit.HangFromTop(Panel("Row", content, colour, 0, 0, 1, 1), index * rowHeight, (index + 1) * rowHeight);
        Panel("Line", row, Border, 0, 0, 1, 0).OffsetMax = new Vector2(0, 1);
        return row;
    }

    /// <summary>Destroys every child but those named <see cref="EmptyName"/>.</summary>
    public static void Clear(Node? parent)
    {
        foreach (var child in parent?.Children.Where(child => child.Name != EmptyName).Reverse() ?? [])
        {
            child.Destroy();
        }
    }

    public Label Label(
        Node parent, string text, int size, Rgba colour, double x0, double y0, double x1, double y1,
        FontStyle style = FontStyle.Regular, Alignment anchor = Alignment.MiddleLeft, string? name = null) =>
        VLKit.Rect(name ?? LabelName, parent, x0, y0, x1, y1).Add(new Label
        {
            Text = text,
            Size = size,
            Colour = colour,
            Style = style,
            Alignment = anchor,
            BestFit = true,
            MinSize = Math.Min(MinLabelSize, size),
        });

    public Label Title(Node parent, string text, double x0, double y0, double x1, double y1) =>
        Label(parent, text, 40, Navy, x0, y0, x1, y1, FontStyle.Bold);

    public Button MakeButton(
        Node parent, string text, bool primary, double x0, double y0, double x1, double y1, Action? onClick, string? name = null)
    {
        var face = VLKit.Rect(name ?? "VL_Button_" + text, parent, x0, y0, x1, y1).Add<Image>().Node;
        Label(face, text, ButtonSize, White, ButtonInset, 0, 1 - ButtonInset, 1, FontStyle.Bold, Alignment.MiddleCentre);
        var button = face.Add<Button>();
        button.Clicked += onClick;
        PaintButton(button, primary);
        return button;
    }

    public TextField MakeInput(
        Node parent, string placeholder, double x0, double y0, double x1, double y1,
        ContentType type = ContentType.Standard, int limit = 30, string name = "VL_Input")
    {
        var box = AddOutline(VLKit.Rect(name, parent, x0, y0, x1, y1).Add(new Image { Colour = Pale }).Node, Border);
        var text = Label(box, "", InputSize, Ink, 0.04, 0.05, 0.96, 0.95, FontStyle.Bold);
        text.BestFit = false;
        var hint = Label(box, placeholder, InputSize - 2, Muted, 0.04, 0.05, 0.96, 0.95, FontStyle.Italic);
        return box.Add(new TextField { TextLabel = text, Placeholder = hint, ContentType = type, CharacterLimit = limit });
    }
}
