namespace Velmora.App.Frame;

// Buttons, tabs and inputs.
internal static partial class VLKit
{
    private static readonly ButtonTints s_Tints = new()
    {
        Hovered = new Rgba(0.92f, 0.95f, 1),
        Pressed = new Rgba(0.8f, 0.86f, 0.95f),
        WashAlpha = 0.8f,
    };

    public enum Style
    {
        Primary,
        Secondary,
        Ghost,
        Danger,
        Success,
        Facebook,
        Dark,
    }

    public static Button Btn(
        Node parent, string text, Style style, double x0, double y0, double x1, double y1, Action? onClick, int size = 15, float radius = 8)
    {
        var (background, ink) = ColoursOf(style);
        var image = Fill(parent, "VL_Btn_" + text, background, x0, y0, x1, y1);
        Round(image, radius);
        if (style is Style.Secondary or Style.Danger)
        {
            image.Outline = new Effect(ink, s_OutlineDistance);
        }

        Label(image.Node, text, size, ink, 0.04, 0.05, 0.96, 0.95, bold: true, Alignment.MiddleCentre);
        return MakeClickable(image, onClick);
    }

    /// <summary>Turns an image into a button with the kit's hover and press tints.</summary>
    public static Button MakeClickable(Image image, Action? onClick)
    {
        image.CatchesInput = true;
        var button = image.Node.Add(new Button { Tints = s_Tints });
        button.Clicked += onClick;
        return button;
    }

    public static void SetBtnText(Button? button, string text) => button?.Node.GetInChildren<Label>()?.Text = text;

    /// <summary>A row of tabs. They don't recolour themselves: <paramref name="onPick"/> calls <see cref="SelectTab"/>.</summary>
    public static List<Button> Tabs(
        Node parent, IReadOnlyList<string> labels, int selected, double x0, double y0, double x1, double y1, Action<int>? onPick, int size = 14)
    {
        var bar = Fill(parent, "VL_Tabs", Stripe, x0, y0, x1, y1, 9).Node;
        var width = 1.0 / labels.Count;
        return [.. labels.Select((label, i) => Btn(
            bar, label, i == selected ? Style.Primary : Style.Ghost,
            (i * width) + 0.008, 0.08, ((i + 1) * width) - 0.008, 0.92, () => onPick?.Invoke(i), size, 7))];
    }

    /// <summary>A row of tabs that highlights the one picked by itself. A long label shrinks instead of wrapping.</summary>
    public static List<Button> Choice(
        Node parent, IReadOnlyList<string> labels, int selected, double x0, double y0, double x1, double y1, Action<int> onPick, int size = 14)
    {
        var tabs = Tabs(parent, labels, selected, x0, y0, x1, y1, onPick, size);
        foreach (var (i, tab) in tabs.Index())
        {
            tab.Clicked += () => SelectTab(tabs, i);
            tab.Node.GetInChildren<Label>()?.Wraps = false;
        }

        return tabs;
    }

    public static void SelectTab(IEnumerable<Button> tabs, int selected)
    {
        foreach (var (i, tab) in tabs.Index())
        {
            Recolour(tab, i == selected ? Blue : Transparent, i == selected ? White : Ink);
        }
    }

    public static void Recolour(Button button, Rgba background, Rgba ink)
    {
        button.Graphic?.Colour = background;
        foreach (var label in button.Node.AllInChildren<Label>())
        {
            label.Colour = ink;
        }
    }

    public static TextField Input(
        Node parent, string placeholder, double x0, double y0, double x1, double y1,
        bool password = false, ContentType type = ContentType.Standard, string icon = "")
    {
        var box = Fill(parent, "VL_Field", Stripe, x0, y0, x1, y1, 8);
        box.CatchesInput = true;
        box.Outline = new Effect(Border, s_OutlineDistance);
        if (icon.Length > 0)
        {
            Label(box.Node, icon, 15, Muted, 0.02, 0, 0.11, 1, anchor: Alignment.MiddleCentre);
        }

        var left = icon.Length > 0 ? 0.12 : 0.04;
        var text = Label(box.Node, "", 15, Ink, left, 0.08, 0.96, 0.92);
        var hint = Label(box.Node, placeholder, 14, Muted, left, 0.08, 0.96, 0.92);
        hint.Style = FontStyle.Italic;
        hint.BestFit = false;
        return box.Node.Add(new TextField { TextLabel = text, Placeholder = hint, ContentType = password ? ContentType.Password : type });
    }

    private static (Rgba Background, Rgba Text) ColoursOf(Style style) => style switch
    {
        Style.Primary => (Blue, White),
        Style.Ghost => (Transparent, Ink),
        Style.Danger => (White, Red),
        Style.Success => (Green, White),
        Style.Facebook => (Facebook, White),
        Style.Dark => (Clock, White),
        _ => (White, Blue),
    };
}
