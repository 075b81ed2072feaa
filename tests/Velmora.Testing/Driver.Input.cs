namespace Velmora.Testing;

// Everything here goes through the app's hit testing, so a covered, hidden or disabled control fails the test.
public partial class Driver
{
    private const int DragSteps = 4;

    /// <summary>
    /// Clicks the control that shows exactly this text, scrolling to it if need be. Of several, it takes the one closest
    /// to the label that contains <paramref name="near"/>, or else the frontmost.
    /// </summary>
    public Task Click(string text, string? near = null) =>
        Click<IClickHandler>($"\"{text}\" can't be clicked", () => Rank(Labels.Where(label => label.Text == text), near));

    /// <summary>Clicks a control that has no text of its own.</summary>
    public Task Click(Node node) => Click<IClickHandler>($"{node} can't be clicked", () => [node]);

    public async Task ClickAt(Vector2 point, int clicks = 1)
    {
        Runtime.Input.PointerPressed(point, clicks);
        await Rig.Step(0);
        Runtime.Input.PointerReleased(point);
        Runtime.Input.PointerLeft();
        await Rig.Step();
    }

    /// <summary>Clicks into the field with that placeholder and types over whatever it holds.</summary>
    public async Task Type(string placeholder, string text)
    {
        await Click<TextField>(
            $"no field \"{placeholder}\" can be reached",
            () => Shown<TextField>().Where(field => field.Placeholder?.Text == placeholder).Select(field => field.Node).Reverse());
        Runtime.Input.KeyPressed(Key.A, KeyModifiers.Control);
        Runtime.Input.KeyPressed(Key.Backspace);
        await Type(text);
    }

    /// <summary>Types into the field that has the keyboard.</summary>
    public Task Type(string text)
    {
        Runtime.Input.TextTyped(text);
        return Rig.Step();
    }

    public Task Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Runtime.Input.KeyPressed(key, modifiers);
        return Rig.Step();
    }

    public async Task Drag(Vector2 from, Vector2 to)
    {
        await Hold(from, to);
        await Drop(to);
    }

    /// <summary>The first half of a drag: the pointer ends up at <paramref name="to"/>, still down.</summary>
    public async Task Hold(Vector2 from, Vector2 to)
    {
        Runtime.Input.PointerPressed(from);
        for (var step = 1; step <= DragSteps; step++)
        {
            Runtime.Input.PointerMoved(Vector2.Lerp(from, to, (float)step / DragSteps));
            await Rig.Step(0);
        }
    }

    public Task Drop(Vector2 at)
    {
        Runtime.Input.PointerReleased(at);
        return Rig.Step();
    }

    public Task Wheel(Vector2 at, float notches)
    {
        Runtime.Input.WheelTurned(at, notches);
        return Rig.Step();
    }

    /// <summary>Whether a click on the text would reach its control now.</summary>
    public bool CanClick(string text) => Labels.Any(label => label.Text == text && Reach<IClickHandler>(label.Node));

    private static int Distance(Node from, Node to) => to.IsWithin(from) || from.Parent is null ? 0 : 1 + Distance(from.Parent, to);

    private static void ScrollTo(Node node)
    {
        if (node.GetInParents<ScrollView>() is { } view && !view.Node.Contains(node.ScreenBox.Centre))
        {
            view.Position += (view.Node.Size.Y / 2) - view.Node.ToLocal(node.ScreenBox.Centre).Y;
        }
    }

    private async Task Click<THandler>(string failure, Func<IEnumerable<Node>> candidates)
        where THandler : class
    {
        Node? target = null;
        await Until(() => (target = candidates().FirstOrDefault(Reach<THandler>)) is not null, failure);
        await ClickAt(target!.ScreenBox.Centre);
    }

    private IEnumerable<Node> Rank(IEnumerable<Label> labels, string? near)
    {
        var nodes = labels.Select(label => label.Node).Reverse();
        if (near is null)
        {
            return nodes;
        }

        var marks = Labels.Where(label => label.Text.Contains(near, StringComparison.Ordinal)).ToList();
        return marks.Count == 0 ? [] : nodes.OrderBy(node => marks.Min(mark => Distance(node, mark.Node))).Take(1);
    }

    private bool Reach<THandler>(Node node)
        where THandler : class
    {
        if (node.GetInParents<THandler>() is not { } handler || handler is IClickHandler { TakesClicks: false })
        {
            return false;
        }

        ScrollTo(node);
        return Runtime.Input.NodeAt(node.ScreenBox.Centre)?.GetInParents<THandler>() == handler;
    }
}
