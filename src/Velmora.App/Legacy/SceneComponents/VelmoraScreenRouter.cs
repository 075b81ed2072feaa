namespace Velmora.App.Legacy;

/// <summary>Shows one of several panels at a time, by an id whose letter case doesn't matter.</summary>
internal sealed class VelmoraScreenRouter : Component
{
    private readonly Dictionary<string, Node> m_Panels = new(StringComparer.OrdinalIgnoreCase);

    public event Action<string>? ScreenChanged;

    public string initialScreen { get; init; } = "dashboard";

    public IReadOnlyList<ScreenEntry?> screens { get; init; } = [];

    /// <summary>The scene's own listener, called after those of <see cref="ScreenChanged"/>.</summary>
    public Action? onScreenChanged { get; init; }

    public string? CurrentScreen { get; private set; }

    public bool HasScreen(string? screenId) => screenId is not null && m_Panels.ContainsKey(screenId);

    public void Navigate(string? screenId) => Show(screenId);

    /// <summary>Gives false, and leaves every panel as it is, for an id that is not registered.</summary>
    public bool Show(string? screenId)
    {
        if (screenId is null || !m_Panels.TryGetValue(screenId, out var chosen))
        {
            Log.Warning("Velmora screen has no registered panel: " + screenId);
            return false;
        }

        foreach (var panel in m_Panels.Values)
        {
            panel.Active = panel == chosen;
        }

        CurrentScreen = screenId;
        ScreenChanged?.Invoke(screenId);
        onScreenChanged?.Invoke();
        return true;
    }

    protected override void Awake()
    {
        foreach (var entry in screens)
        {
            if (entry is { panel: { } panel } && !string.IsNullOrWhiteSpace(entry.id) && !m_Panels.TryAdd(entry.id, panel))
            {
                Log.Warning("Duplicate Velmora screen: " + entry.id);
            }
        }

        if (!Show(initialScreen))
        {
            Log.Warning("Initial screen not configured: " + initialScreen);
        }
    }

    public sealed record ScreenEntry(string? id, Node? panel);
}
