namespace Velmora.Runtime.Scenes;

/// <summary>
/// A scene by name, with the code that creates its nodes. Components wake only after <paramref name="Build"/> has
/// returned, so it can link them to each other in any order.
/// </summary>
public sealed record Scene(string Name, Action Build);
