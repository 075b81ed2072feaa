namespace Velmora.Runtime.Scenes;

/// <summary>Every node of a running app: the active scene's and the persistent ones, with indexed look-ups.</summary>
public sealed class SceneGraph
{
    private readonly AppRuntime m_Runtime;
    private readonly IReadOnlyList<Scene> m_Scenes;
    private readonly LookupIndex m_Index = new();
    private readonly Dictionary<Type, Component> m_Instances = [];
    private readonly List<Behaviour> m_Behaviours = [];
    private readonly Queue<Node> m_Doomed = new();
    private int? m_NextScene;
    private long m_LastId;

    internal SceneGraph(AppRuntime runtime, IReadOnlyList<Scene> scenes)
    {
        m_Runtime = runtime;
        m_Scenes = scenes;
    }

    /// <summary>Raised once a scene's components have woken, before their first update.</summary>
    public event Action<Scene>? SceneLoaded;

    public int SceneIndex { get; private set; }

    public string SceneName => m_Scenes[SceneIndex].Name;

    /// <summary>The nodes without a parent, persistent ones included.</summary>
    public IReadOnlyList<Node> Roots => RootList;

    internal List<Node> RootList { get; } = [];

    internal bool IsBuilding { get; private set; }

    /// <summary>Grows with every change that can move a node; cached layout is good for one value.</summary>
    internal long LayoutVersion { get; set; }

    public bool CanLoad(string name) => IndexOf(name) >= 0;

    /// <summary>Replaces the active scene at the end of the frame.</summary>
    public void Load(string name) =>
        Load(CanLoad(name) ? IndexOf(name) : throw new ArgumentException($"There is no scene \"{name}\".", nameof(name)));

    /// <inheritdoc cref="Load(string)"/>
    public void Load(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_Scenes.Count);
        m_NextScene = index;
    }

    /// <summary>The oldest node of that name.</summary>
    public Node? Find(string name, bool includeInactive = false) => FindAll(name, includeInactive) is [var first, ..] ? first : null;

    /// <summary>The nodes of that name, oldest first. The result is a snapshot.</summary>
    public IReadOnlyList<Node> FindAll(string name, bool includeInactive = false) =>
        m_Index.Named(name) is { } nodes ? [.. nodes.Where(n => includeInactive || n.ActiveInHierarchy).OrderBy(n => n.Id)] : [];

    /// <summary>The oldest component of that type.</summary>
    public T? Find<T>(bool includeInactive = false)
        where T : Component => FindAll<T>(includeInactive) is [var first, ..] ? first : null;

    /// <summary>The components of that type, oldest first. The result is a snapshot.</summary>
    public IReadOnlyList<T> FindAll<T>(bool includeInactive = false)
        where T : Component =>
        m_Index.OfType(typeof(T)) is { } all
            ? [.. all.Where(c => includeInactive || c.Node.ActiveInHierarchy).OrderBy(c => c.Id).Cast<T>()]
            : [];

    /// <summary>Every registered component of exactly that type, in no order. For the frame loop, which must not allocate.</summary>
    internal HashSet<Component>? Registered(Type type) => m_Index.OfType(type);

    /// <summary>The component that has made itself the one instance of its type, if any.</summary>
    public T? Instance<T>()
        where T : Component => m_Instances.GetValueOrDefault(typeof(T)) is T { IsAlive: true } instance ? instance : null;

    /// <summary>The one instance of a type, created on first use on a persistent node of that name.</summary>
    public T InstanceOrNew<T>(string nodeName)
        where T : Component, new()
    {
        if (Instance<T>() is { } existing)
        {
            return existing;
        }

        var created = new T();
        m_Instances[typeof(T)] = created;
        var node = new Node(nodeName);
        node.KeepAcrossScenes();
        return node.Add(created);
    }

    internal bool TryClaimInstance(Component component)
    {
        if (m_Instances.GetValueOrDefault(component.GetType()) is { IsAlive: true } holder && holder != component)
        {
            return false;
        }

        m_Instances[component.GetType()] = component;
        return true;
    }

    internal long NextId() => ++m_LastId;

    internal void Register(Node node) => m_Index.Add(node);

    internal void Unregister(Node node) => m_Index.Remove(node);

    internal void Register(Component component)
    {
        m_Index.Add(component);
        if (component is Behaviour behaviour)
        {
            m_Behaviours.Add(behaviour);
        }
    }

    internal void Unregister(Component component) => m_Index.Remove(component);

    internal void DestroyAtEndOfFrame(Node node) => m_Doomed.Enqueue(node);

    internal void Start(IEnumerable<Action> before, IEnumerable<Action> after)
    {
        RunHooks(before);
        Build(0);
        RunHooks(after);
        EndFrame();
    }

    internal void Update()
    {
        ForEachRunning(static behaviour => behaviour.EnsureStarted());
        ForEachRunning(static behaviour => behaviour.RunUpdate());
    }

    internal void LateUpdate() => ForEachRunning(static behaviour => behaviour.RunLateUpdate());

    internal void Pause(bool paused) => ForEachRunning(behaviour => behaviour.RunPause(paused));

    internal void EndFrame()
    {
        DestroyDoomed();
        if (m_NextScene is { } next)
        {
            m_NextScene = null;
            DestroyRoots(root => !root.IsPersistent);
            Build(next);
            DestroyDoomed();
        }

        m_Behaviours.RemoveAll(static behaviour => !behaviour.IsAlive);
    }

    internal void DestroyAll() => DestroyRoots(_ => true);

    private int IndexOf(string name) => m_Scenes.Select(scene => scene.Name).ToList().IndexOf(name);

    private void RunHooks(IEnumerable<Action> hooks)
    {
        foreach (var hook in hooks)
        {
            m_Runtime.Guard(hook);
        }
    }

    private void Build(int index)
    {
        SceneIndex = index;
        IsBuilding = true;
        m_Runtime.Guard(m_Scenes[index].Build);
        IsBuilding = false;
        foreach (var root in RootList.ToArray())
        {
            root.RefreshComponents();
        }

        m_Runtime.Guard(() => SceneLoaded?.Invoke(m_Scenes[index]));
    }

    // Indexed, because a behaviour may add others while it runs.
    private void ForEachRunning(Action<Behaviour> step)
    {
        for (var i = 0; i < m_Behaviours.Count; i++)
        {
            if (m_Behaviours[i].IsRunning)
            {
                m_Runtime.Guard(m_Behaviours[i], step);
            }
        }
    }

    private void DestroyRoots(Predicate<Node> doomed)
    {
        RootList.FindAll(doomed).ForEach(m_Doomed.Enqueue);
        DestroyDoomed();
    }

    private void DestroyDoomed()
    {
        while (m_Doomed.TryDequeue(out var node))
        {
            node.DestroyNow();
        }
    }
}
