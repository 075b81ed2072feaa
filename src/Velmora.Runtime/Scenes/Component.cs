namespace Velmora.Runtime.Scenes;

/// <summary>Something attached to a node, which lives and dies with it.</summary>
public abstract class Component
{
    private Node? m_Node;
    private bool m_Awoken;

    public Node Node => m_Node ?? throw new InvalidOperationException($"This {GetType().Name} is not on a node yet.");

    public bool IsAlive => m_Node is { IsAlive: true };

    public bool Enabled
    {
        get;
        set
        {
            if (Property.Change(ref field, value))
            {
                Refresh();
            }
        }
    } = true;

    /// <summary>True while the component is awake, enabled and on an active node.</summary>
    public bool IsRunning { get; private set; }

    internal long Id { get; private set; }

    protected AppRuntime Runtime => Node.Runtime;

    internal void Attach(Node node)
    {
        m_Node = node;
        if (node.IsAlive)
        {
            Id = Runtime.Tree.NextId();
            Runtime.Tree.Register(this);
            Refresh();
        }
    }

    internal void Detach()
    {
        Refresh();
        Runtime.Tree.Unregister(this);
        if (m_Awoken)
        {
            Runtime.Guard(this, static component => component.OnDestroy());
        }
    }

    internal void Refresh()
    {
        if (m_Node is null || Runtime.Tree.IsBuilding)
        {
            return;
        }

        if (!m_Awoken && m_Node.ActiveInHierarchy)
        {
            m_Awoken = true;
            Runtime.Guard(this, static component => component.Awake());
        }

        if (IsRunning != (Enabled && m_Node.ActiveInHierarchy))
        {
            IsRunning = !IsRunning;
            Runtime.Guard(this, IsRunning ? static component => component.OnEnable() : static component => component.OnDisable());
        }
    }

    /// <summary>Runs once, the first time the node is active.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// For a singleton placed in a scene: becomes <see cref="SceneGraph.Instance{T}"/> and survives scene loads, or,
    /// when the place is taken, destroys its own node and gives false.
    /// </summary>
    protected bool BecomeTheInstance()
    {
        if (!Runtime.Tree.TryClaimInstance(this))
        {
            Node.Destroy();
            return false;
        }

        Node.KeepAcrossScenes();
        return true;
    }

    /// <summary>Sets a property that shows on the screen.</summary>
    private protected bool SetLook<T>(ref T field, T value)
    {
        var changed = Property.Change(ref field, value);
        if (changed)
        {
            m_Node?.Invalidate();
        }

        return changed;
    }
}
