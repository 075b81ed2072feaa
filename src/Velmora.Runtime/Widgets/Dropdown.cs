namespace Velmora.Runtime.Widgets;

/// <summary>One choice out of a short list, which a click unfolds over the canvas.</summary>
public sealed class Dropdown : Component, IClickHandler
{
    private const float RowToControlHeight = 0.8f;

    private static readonly Rgba s_ChosenFill = new(0.86f, 0.92f, 1);

    private Node? m_Sheet;

    /// <summary>Shows the chosen option, and lends the list its type size and colour.</summary>
    public required Label Caption { get; init; }

    /// <summary>Setting them chooses the first.</summary>
    public IReadOnlyList<string> Options
    {
        get;
        set
        {
            field = [.. value];
            Value = 0;
        }
    } = [];

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get;
        set
        {
            field = Math.Max(Math.Min(value, Options.Count - 1), 0);
            Fold();
            if (IsAlive)
            {
                Caption.Text = Chosen;
            }
        }
    }

    /// <summary>The text of the chosen option; empty when there are none.</summary>
    public string Chosen => Options.ElementAtOrDefault(Value) ?? "";

    bool IClickHandler.TakesClicks => Options.Count > 0;

    /// <summary>Chooses the first option with that text, blanks around it aside. Without one, the choice stays.</summary>
    public void Choose(string text)
    {
        if (Options.Select(option => option.Trim()).ToList().IndexOf(text) is >= 0 and var index)
        {
            Value = index;
        }
    }

    void IClickHandler.OnClick()
    {
        if (Node.GetInParents<Canvas>() is { } canvas)
        {
            Unfold(canvas.Node);
        }
    }

    protected override void OnEnable() => Caption.Text = Chosen;

    protected override void OnDisable() => Fold();

    private void Unfold(Node canvas)
    {
        Fold();

        // The sheet takes the click that lands beside the list, which must only fold it.
        m_Sheet = new Node("Dropdown Sheet", canvas).Add(new Image { Colour = Rgba.Clear }).Node;
        m_Sheet.Add(new Button { Tints = ButtonTints.None }).Clicked += Fold;

        var list = PlaceList(new Node("Dropdown List", m_Sheet));
        list.Add(new Image { Outline = new Effect(Rgba.Lerp(Caption.Colour, Rgba.White, 0.6f), 2, -2) });
        foreach (var (index, option) in Options.Index())
        {
            AddRow(list, index, option);
        }
    }

    // Under the control, pushed up as far as it takes to stay on the screen.
    private Node PlaceList(Node list)
    {
        var screen = Runtime.Screen.Size;
        var (min, max) = (Node.ScreenBox.Min / screen, Node.ScreenBox.Max / screen);
        var height = Math.Min((max.Y - min.Y) * RowToControlHeight * Options.Count, 1);
        var bottom = Math.Max(min.Y - height, 0);
        return list.Stretch(min.X, bottom, max.X, bottom + height);
    }

    private void AddRow(Node list, int index, string option)
    {
        var share = 1.0 / Options.Count;
        var row = new Node("Item", list).Stretch(0, 1 - ((index + 1) * share), 1, 1 - (index * share));
        row.Add(new Image { Colour = index == Value ? s_ChosenFill : Rgba.White });
        row.Add<Button>().Clicked += () => Value = index;
        new Node("Item Label", row).Stretch(0.04, 0, 0.96, 1).Add(new Label
        {
            Text = option,
            Size = Caption.Size,
            Colour = Caption.Colour,
            Alignment = Alignment.MiddleLeft,
            BestFit = true,
        });
    }

    private void Fold()
    {
        m_Sheet?.Active = false;
        m_Sheet?.Destroy();
        m_Sheet = null;
    }
}
