namespace Velmora.Runtime.Input;

/// <summary>
/// Takes the host's pointer and keyboard events and hands them to the widgets at the start of the next frame.
/// Points are screen pixels from the lower-left corner.
/// </summary>
public sealed class InputRouter
{
    /// <summary>How often a resting pointer looks again at what is under it, in case the page has changed.</summary>
    private const double HoverRefreshSeconds = 0.1;

    private readonly AppRuntime m_Runtime;
    private readonly Queue<Action> m_Events = new();
    private readonly HashSet<Key> m_KeysDown = [];
    private Vector2? m_Pointer;
    private Press? m_Press;
    private IClickHandler? m_Hovered;
    private double m_NextHoverRefresh;

    internal InputRouter(AppRuntime runtime) => m_Runtime = runtime;

    /// <summary>The field that has the keyboard.</summary>
    public TextField? Focused { get; private set; }

    /// <summary>
    /// Counts the pointer's presses. All that one press sets off sees the same number: the end of the edit of a field
    /// that it takes the keyboard from as it goes down, and the click as it comes up.
    /// </summary>
    public int PressNumber { get; private set; }

    /// <summary>Whether the key went down in this frame.</summary>
    public bool WentDown(Key key) => m_KeysDown.Contains(key);

    /// <summary>The frontmost node that catches the pointer at a point.</summary>
    public Node? NodeAt(Vector2 point) => HitTest.Topmost(m_Runtime.Screen, point);

    public void PointerMoved(Vector2 point) => m_Events.Enqueue(() => Move(point));

    public void PointerLeft() => m_Events.Enqueue(() => m_Pointer = null);

    /// <param name="point">Where the main button went down.</param>
    /// <param name="clicks">1 for a single click, 2 for the second of a double click, and so on.</param>
    /// <param name="modifiers">The keys held.</param>
    public void PointerPressed(Vector2 point, int clicks = 1, KeyModifiers modifiers = KeyModifiers.None) => m_Events.Enqueue(() =>
    {
        m_Pointer = point;
        m_Press?.Abandon();
        PressNumber++;
        var hit = NodeAt(point);
        m_Press = new Press(hit, point);

        // A button inside a field ("Show") is not a click into its text.
        var field = HitTest.HandlerFor<TextField>(hit);
        if (field is null || HitTest.HandlerFor<IClickHandler>(hit) is not Component inner || !inner.Node.IsWithin(field.Node))
        {
            Focus(field);
            field?.OnPress(point, clicks, modifiers.HasFlag(KeyModifiers.Shift));
        }
    });

    public void PointerReleased(Vector2 point) => m_Events.Enqueue(() =>
    {
        Move(point);
        var press = m_Press;
        m_Press = null;
        press?.Release(NodeAt(point), point);
    });

    /// <summary>Scrolls the list under a point; positive notches go towards its top.</summary>
    public void WheelTurned(Vector2 point, float notches) =>
        m_Events.Enqueue(() => HitTest.HandlerFor<ScrollView>(NodeAt(point), view => view.Range > 0)?.Wheel(notches));

    public void KeyPressed(Key key, KeyModifiers modifiers = KeyModifiers.None) => m_Events.Enqueue(() =>
    {
        m_KeysDown.Add(key);
        if (key == Key.Tab)
        {
            FocusNeighbour(modifiers.HasFlag(KeyModifiers.Shift) ? -1 : 1);
        }
        else if (key == Key.Escape)
        {
            Focus(null);
        }
        else
        {
            Focused?.OnKey(key, modifiers);
        }
    });

    public void TextTyped(string text) => m_Events.Enqueue(() => Focused?.OnText(text));

    internal void Focus(TextField? field, bool selectAll = false)
    {
        if (field != Focused)
        {
            var previous = Focused;
            Focused = field;
            m_Runtime.Devices.Display.WantsText = field is not null;
            previous?.OnFocusChanged(selectAll: false);
            field?.OnFocusChanged(selectAll);
        }
    }

    internal void Dispatch()
    {
        m_KeysDown.Clear();
        while (m_Events.TryDequeue(out var handle))
        {
            m_NextHoverRefresh = 0;
            DropHiddenFocus();
            m_Runtime.Guard(handle);
        }
    }

    internal void EndFrame()
    {
        DropHiddenFocus();
        Focused?.Blink();
        if (m_Runtime.Time.Real >= m_NextHoverRefresh || m_Hovered is Component { IsRunning: false })
        {
            m_NextHoverRefresh = m_Runtime.Time.Real + HoverRefreshSeconds;
            RefreshHover();
        }
    }

    private static bool IsShown(TextField field) => field.IsRunning && field.Node.GetInParents<Canvas>() is { Enabled: true };

    private void DropHiddenFocus()
    {
        if (Focused is not null && !IsShown(Focused))
        {
            Focus(null);
        }
    }

    private void Move(Vector2 point)
    {
        m_Pointer = point;
        m_Press?.Move(point);
    }

    private void RefreshHover()
    {
        var hit = m_Pointer is { } point ? NodeAt(point) : null;
        var handler = HitTest.HandlerFor<IClickHandler>(hit);
        if (handler is not null && m_Press?.WouldClick(handler) == false)
        {
            handler = null;
        }

        if (handler != m_Hovered)
        {
            m_Hovered?.OnPointerState(hovered: false, pressed: false);
            m_Hovered = handler;
        }

        handler?.OnPointerState(hovered: true, pressed: m_Press is not null);
        m_Runtime.Devices.Display.Cursor =
            handler is { TakesClicks: true } ? PointerShape.Hand
            : HitTest.HandlerFor<TextField>(hit) is not null ? PointerShape.Text
            : PointerShape.Arrow;
    }

    // Only fields that could be clicked take part, so Tab stays inside an open dialog.
    private void FocusNeighbour(int direction)
    {
        var fields = m_Runtime.Screen.CanvasesFromTop()
            .SelectMany(canvas => canvas.Node.AllInChildren<TextField>())
            .Where(field => field.IsRunning && HitTest.HandlerFor<TextField>(NodeAt(field.Node.ScreenBox.Centre)) == field)
            .ToList();
        if (fields.Count > 0)
        {
            var index = Focused is null ? -1 : fields.IndexOf(Focused);
            var next = index < 0 && direction < 0 ? fields.Count - 1 : (index + direction + fields.Count) % fields.Count;
            Focus(fields[next], selectAll: true);
        }
    }
}
