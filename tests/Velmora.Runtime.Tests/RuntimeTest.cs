namespace Velmora.Runtime.Tests;

/// <summary>An app with one empty canvas of 400 by 300 pixels, and short ways to put things on it.</summary>
public abstract class RuntimeTest : IAsyncLifetime
{
    protected RuntimeTest()
    {
        App = Launch(new AppDefinition([new Scene("Empty", () => new Node("Canvas").Add<Canvas>())]));
        Root = App.Runtime.Tree.Roots[0];
    }

    protected Rig Rig { get; } = new();

    protected Driver App { get; }

    protected Node Root { get; }

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => Rig.DisposeAsync().AsTask();

    protected static Label Write(Node parent, string text) => new Node("Label", parent).Add(new Label { Text = text, Size = 20 });

    protected Driver Launch(AppDefinition app) =>
        new(Rig, options => new AppRuntime(app, options), new MemoryDisplay { Size = new Vector2(400, 300) });

    /// <summary>A node between two corners, counted from its parent's lower left.</summary>
    protected Node At(float left, float bottom, float right, float top, Node? parent = null) =>
        new("Box", parent ?? Root) { AnchorMax = Vector2.Zero, OffsetMin = new(left, bottom), OffsetMax = new(right, top) };
}
