namespace Velmora.Runtime.Widgets;

/// <summary>What a button multiplies its graphic by in each state.</summary>
public sealed record ButtonTints
{
    public static ButtonTints None { get; } = new() { Hovered = Rgba.White, Pressed = Rgba.White, Disabled = Rgba.White };

    public Rgba Normal { get; init; } = Rgba.White;

    public Rgba Hovered { get; init; } = new(0.96f, 0.96f, 0.96f);

    public Rgba Pressed { get; init; } = new(0.78f, 0.78f, 0.78f);

    public Rgba Disabled { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The opacity with which the hover and press tints show on a button that has no fill of its own.</summary>
    public float WashAlpha { get; init; }
}

/// <summary>Makes its node, and whatever catches the pointer under it, clickable. It tints the node's own graphic.</summary>
public sealed class Button : Component, IClickHandler
{
    private bool m_Hovered;
    private bool m_Pressed;

    public event Action? Clicked;

    public ButtonTints Tints { get; set => SetState(ref field, value); } = new();

    /// <summary>A button that is not interactable is greyed, and swallows clicks.</summary>
    public bool Interactable { get; set => SetState(ref field, value); } = true;

    public Graphic? Graphic => Node.Get<Graphic>();

    bool IClickHandler.TakesClicks => Interactable;

    /// <summary>Runs the listeners as a click would, whether or not the button can be reached.</summary>
    public void Invoke() => Clicked?.Invoke();

    public void RemoveListeners() => Clicked = null;

    void IClickHandler.OnClick() => Invoke();

    void IClickHandler.OnPointerState(bool hovered, bool pressed)
    {
        (m_Hovered, m_Pressed) = (hovered, pressed);
        Retint();
    }

    protected override void OnEnable() => Retint();

    private void SetState<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            Retint();
        }
    }

    private void Retint()
    {
        if (IsAlive && Graphic is { } graphic)
        {
            graphic.Tint = !Interactable ? Tints.Disabled : m_Pressed ? Tints.Pressed : m_Hovered ? Tints.Hovered : Tints.Normal;
            graphic.Wash = Interactable && (m_Hovered || m_Pressed) ? graphic.Tint.WithAlpha(Tints.WashAlpha) : null;
        }
    }
}
