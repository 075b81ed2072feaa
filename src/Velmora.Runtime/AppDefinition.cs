namespace Velmora.Runtime;

/// <summary>What an app consists of: its scenes in build order, and the hooks that run around the first one.</summary>
public sealed record AppDefinition(IReadOnlyList<Scene> Scenes)
{
    public IReadOnlyList<Action> BeforeFirstScene { get; init; } = [];

    public IReadOnlyList<Action> AfterFirstScene { get; init; } = [];
}
