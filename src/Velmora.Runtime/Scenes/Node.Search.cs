namespace Velmora.Runtime.Scenes;

// Searches around one node. All of them include inactive nodes and go in drawing order.
public sealed partial class Node
{
    /// <summary>The child of that name, or the descendant at a path such as "Card/Title".</summary>
    public Node? Find(string path)
    {
        // Restylers look for their parts several times a second, so a search allocates nothing.
        foreach (var child in m_Children)
        {
            if (child.Name == path)
            {
                return child;
            }
        }

        return path.IndexOf('/') is >= 0 and var slash ? Find(path[..slash])?.Find(path[(slash + 1)..]) : null;
    }

    /// <summary>The first node of that name at or under this one.</summary>
    public Node? FindDeep(string name) => SelfAndDescendants().FirstOrDefault(node => node.Name == name);

    /// <summary>This node's first component of that type.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var component in m_Components)
        {
            if (component is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of that type at or under this node.</summary>
    public T? GetInChildren<T>()
        where T : class => AllInChildren<T>().FirstOrDefault();

    /// <summary>The nearest component of that type at or above this node.</summary>
    public T? GetInParents<T>()
        where T : class => Get<T>() ?? Parent?.GetInParents<T>();

    /// <summary>Every component of that type at or under this node. Copy the result before changing the tree.</summary>
    public IEnumerable<T> AllInChildren<T>()
        where T : class => SelfAndDescendants().Select(node => node.Get<T>()).OfType<T>();

    public IEnumerable<Node> SelfAndDescendants()
    {
        var pending = new Stack<Node>();
        pending.Push(this);
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var i = node.m_Children.Count - 1; i >= 0; i--)
            {
                pending.Push(node.m_Children[i]);
            }
        }
    }

    /// <summary>True for <paramref name="ancestor"/> itself and everything under it.</summary>
    public bool IsWithin(Node? ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);
}
