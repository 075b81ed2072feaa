/*
 * Files nodes under their names and components under their class and its bases, in sets that share
 * the same add and remove helpers. A key lasts only while its set has items, so a look-up without
 * a match gives null, not an empty set.
 */
namespace Velmora.Runtime.Scenes;

/// <summary>Living nodes by name and living components by type, so that a look-up never walks the tree.</summary>
internal sealed class LookupIndex
{
    private readonly Dictionary<string, HashSet<Node>> m_Nodes = [];
    private readonly Dictionary<Type, HashSet<Component>> m_Components = [];

    /// <summary>
    /// Gives the live set, so adding a node of this name during an enumeration breaks it.
    /// </summary>
    public HashSet<Node>? Named(string name) => m_Nodes.GetValueOrDefault(name);

    public HashSet<Component>? OfType(Type type) => m_Components.GetValueOrDefault(type);

    public void Add(Node node) => Add(m_Nodes, node.Name, node);

    /// <summary>
    /// Finds the set by the current name, so a rename must remove the node first and add it
    /// afterwards.
    /// </summary>
    public void Remove(Node node) => Remove(m_Nodes, node.Name, node);

    public void Add(Component component)
    {
        // With C : B : Component, a C is filed under C and B, but not under Component or any
        // interface.
        for (var type = component.GetType(); type != typeof(Component); type = type.BaseType!)
        {
            Add(m_Components, type, component);
        }
    }

    public void Remove(Component component)
    {
        for (var type = component.GetType(); type != typeof(Component); type = type.BaseType!)
        {
            Remove(m_Components, type, component);
        }
    }

    private static void Add<TKey, TItem>(Dictionary<TKey, HashSet<TItem>> index, TKey key, TItem item)
        where TKey : notnull
    {
        if (!index.TryGetValue(key, out var items))
        {
            index[key] = items = [];
        }

        items.Add(item);
    }

    private static void Remove<TKey, TItem>(Dictionary<TKey, HashSet<TItem>> index, TKey key, TItem item)
        where TKey : notnull
    {
        if (index.TryGetValue(key, out var items) && items.Remove(item) && items.Count == 0)
        {
            index.Remove(key);
        }
    }
}
