namespace Velmora.Runtime.Scenes;

/// <summary>
/// A named rectangle in the scene tree that carries components. A destroyed node reports that it is not alive;
/// touching it is harmless, and whatever is attached to it afterwards is born dead.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> m_Children = [];
    private readonly List<Component> m_Components = [];
    private bool m_Active = true;
    private bool m_Kept;

    /// <summary>Creates a node as the last child of <paramref name="parent"/>, or as a root of the active scene.</summary>
    public Node(string name, Node? parent = null)
    {
        Name = name;
        Runtime = parent?.Runtime ?? AppRuntime.Current;
        Id = Runtime.Tree.NextId();
        IsAlive = parent?.IsAlive ?? true;
        if (IsAlive)
        {
            Parent = parent;
            ActiveInHierarchy = parent?.ActiveInHierarchy ?? true;
            Siblings.Add(this);
            Runtime.Tree.Register(this);
        }
    }

    public AppRuntime Runtime { get; }

    public string Name { get; }

    public bool IsAlive { get; private set; }

    public Node? Parent { get; private set; }

    public Node Root => Parent?.Root ?? this;

    /// <summary>In drawing order: the last child is in front.</summary>
    public IReadOnlyList<Node> Children => m_Children;

    /// <summary>The node's own switch. An inactive node hides and halts everything under it.</summary>
    public bool Active
    {
        get => m_Active;
        set
        {
            if (m_Active != value)
            {
                m_Active = value;
                RefreshActivity();
            }
        }
    }

    /// <summary>True when this node and all its ancestors are alive and active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True when the node survives scene loads, as everything under a kept root does.</summary>
    public bool IsPersistent => Root.m_Kept;

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var index = Math.Min(Math.Max(value, 0), Siblings.Count - 1);
            if (IsAlive && Siblings[index] != this)
            {
                Siblings.Remove(this);
                Siblings.Insert(index, this);
                Invalidate();
            }
        }
    }

    public Node? PreviousSibling => SiblingIndex is > 0 and var index ? Siblings[index - 1] : null;

    internal long Id { get; }

    internal List<Node> ChildList => m_Children;

    private List<Node> Siblings => Parent?.m_Children ?? Runtime.Tree.RootList;

    public void BringToFront() => SiblingIndex = int.MaxValue;

    public void SendToBack() => SiblingIndex = 0;

    /// <summary>Keeps this node's root, with everything under it, across scene loads.</summary>
    public void KeepAcrossScenes() => Root.m_Kept = true;

    /// <summary>Makes this the last child of another node, keeping its anchors and offsets.</summary>
    public void SetParent(Node? parent)
    {
        if (!IsAlive || parent is { IsAlive: false } || parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsWithin(this))
        {
            throw new InvalidOperationException($"\"{Name}\" can't be placed under itself.");
        }

        Invalidate();
        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);
        RefreshActivity();
        InvalidateLayout();
    }

    /// <summary>Destroys the node and everything under it at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsAlive)
        {
            Runtime.Tree.DestroyAtEndOfFrame(this);
        }
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Attaches a component, which wakes at once if the node is active.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        m_Components.Add(component);
        component.Attach(this);
        InvalidateLayout();
        return component;
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";

    internal void RefreshComponents()
    {
        foreach (var component in SelfAndDescendants().SelectMany(node => node.m_Components).ToList())
        {
            component.Refresh();
        }
    }

    internal void DestroyNow()
    {
        if (!IsAlive)
        {
            return;
        }

        Invalidate();
        var nodes = SelfAndDescendants().ToList();
        foreach (var node in nodes)
        {
            node.IsAlive = node.ActiveInHierarchy = false;
            Runtime.Tree.Unregister(node);
        }

        foreach (var component in nodes.SelectMany(node => node.m_Components).ToList())
        {
            component.Detach();
        }

        Siblings.Remove(this);
        Parent = null;
    }

    private void RefreshActivity()
    {
        if (ActiveInHierarchy != ShouldBeActive())
        {
            Invalidate();
            foreach (var node in SelfAndDescendants())
            {
                node.ActiveInHierarchy = node.ShouldBeActive();

                // A canvas was not told of the changes made while it was hidden.
                node.Get<Canvas>()?.MarkChanged();
            }

            Invalidate();
            RefreshComponents();
        }
    }

    private bool ShouldBeActive() => IsAlive && m_Active && (Parent?.ActiveInHierarchy ?? true);
}
