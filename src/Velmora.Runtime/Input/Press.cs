namespace Velmora.Runtime.Input;

/// <summary>A press of the pointer, from going down to coming up, which turns out to be a click or a drag.</summary>
internal sealed class Press
{
    private const float DragThresholdPixels = 6;

    private readonly Vector2 m_Start;
    private readonly IClickHandler? m_Click;
    private readonly string? m_ClickIdentity;
    private readonly IDragHandler? m_Drag;

    public Press(Node? hit, Vector2 position)
    {
        m_Start = position;
        m_Click = HitTest.HandlerFor<IClickHandler>(hit);
        m_ClickIdentity = m_Click is null ? null : IdentityOf(m_Click);
        m_Drag = HitTest.HandlerFor<IDragHandler>(hit, handler => handler.TakesDrags);
    }

    public bool IsDragging { get; private set; }

    /// <summary>Whether letting go over a handler would click it: it was pressed, or has taken the pressed one's place.</summary>
    public bool WouldClick(IClickHandler handler) =>
        !IsDragging && (handler == m_Click || (m_Click is Component { IsAlive: false } && IdentityOf(handler) == m_ClickIdentity));

    public void Move(Vector2 position)
    {
        if (m_Drag is not Component { IsAlive: true })
        {
            return;
        }

        if (!IsDragging && Vector2.Distance(position, m_Start) >= DragThresholdPixels)
        {
            IsDragging = true;
            m_Drag.OnDragBegin(new PointerEvent(position, m_Start));
        }

        if (IsDragging)
        {
            m_Drag.OnDrag(new PointerEvent(position, m_Start));
        }
    }

    public void Release(Node? hit, Vector2 position)
    {
        if (IsDragging && m_Drag is Component { IsAlive: true })
        {
            m_Drag.OnDragEnd(new PointerEvent(position, m_Start));
        }
        else if (HitTest.HandlerFor<IClickHandler>(hit) is { TakesClicks: true } handler && WouldClick(handler))
        {
            handler.OnClick();
        }
    }

    /// <summary>Ends a press whose release was lost: nothing is clicked, and a drag ends where it began.</summary>
    public void Abandon() => Release(hit: null, m_Start);

    // Lists are rebuilt by their polls at any moment. The texts beside a button tell the same row from another one
    // that has moved into its place, where the click would join the wrong game.
    private static string IdentityOf(IClickHandler handler)
    {
        var node = ((Component)handler).Node;
        var texts = (node.Parent ?? node).AllInChildren<Label>().Where(label => label.IsRunning).Select(label => label.Text);
        return $"{node} {node.ScreenBox.Min} {string.Join('\n', texts)}";
    }
}
