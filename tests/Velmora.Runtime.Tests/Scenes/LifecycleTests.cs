/*
 * Checks the order in which components wake, start, update and go, and what scene loading and
 * failures do to them. Probes write their steps into m_Diary, and Diary returns the text and
 * empties the list, so each comparison covers only what happened since the last one. Tests that
 * need scenes of their own launch a second app on the same Rig, which a step then drives too.
 */
namespace Velmora.Runtime.Tests.Scenes;

public sealed class LifecycleTests : RuntimeTest
{
    private readonly List<string> m_Diary = [];

    [Fact]
    public async Task A_scene_wakes_between_the_hooks_and_every_start_comes_before_any_update()
    {
        var scene = new Scene("First", () =>
        {
            new Node("A").Add(new Probe("a", m_Diary));
            new Node("B").Add(new Probe("b", m_Diary));
            // Comes before both wakes in the diary: components added while the scene is being
            // built wake only when its function has returned.
            m_Diary.Add("built");
        });
        Launch(new AppDefinition([scene])
        {
            BeforeFirstScene = [() => m_Diary.Add("before")],
            AfterFirstScene = [() => m_Diary.Add("after")],
        });
        Assert.Equal("before built a.wake a.enable b.wake b.enable after", Diary());

        await Rig.Step();

        Assert.Equal("a.start b.start a.update b.update a.late b.late", Diary());
    }

    [Fact]
    public async Task An_inactive_parent_halts_its_children_and_they_wake_only_once()
    {
        // The probe has not woken while its parent is inactive. The first activation wakes and
        // enables it, the second only enables it. No start appears, because the only steps fall
        // while the parent is inactive.
        var parent = new Node("Parent", Root) { Active = false };
        new Node("Child", parent).Add(new Probe("a", m_Diary));
        await Rig.Step();
        Assert.Equal("", Diary());

        parent.Active = true;
        parent.Active = false;
        await Rig.Step();
        parent.Active = true;

        Assert.Equal("a.wake a.enable a.disable a.enable", Diary());
    }

    [Fact]
    public async Task Destruction_waits_for_the_end_of_the_frame_and_leaves_harmless_remains()
    {
        var node = new Node("Doomed", Root);
        var child = new Node("Child", node);
        child.Add(new Probe("a", m_Diary));
        node.Destroy();
        // The second call must change nothing: the diary holds one disable and one destroy.
        node.Destroy();
        Assert.True(child.IsAlive);

        await Rig.Step();

        Assert.Equal("a.wake a.enable a.start a.update a.late a.disable a.destroy", Diary());
        Assert.Empty(Root.Children);
        Assert.Null(App.Runtime.Tree.Find("Child", includeInactive: true));
        Assert.Null(App.Runtime.Tree.Find<Probe>(includeInactive: true));

        // References to destroyed nodes may outlive them, so calls on them must not throw, and a
        // component added below one must be dead from the start and never wake.
        node.BringToFront();
        node.SetParent(Root);
        child.Stretch(0, 0, 0.5f, 0.5f).Active = false;
        var orphan = new Node("Orphan", child).Add(new Probe("b", m_Diary));
        await Rig.Step();

        Assert.False(orphan.IsAlive);
        Assert.Equal("", Diary());
    }

    [Fact]
    public async Task Loading_a_scene_keeps_persistent_nodes_and_their_doubles_remove_themselves()
    {
        var first = new Scene("First", () => new Node("Keeper").Add<Keeper>());
        var app = Launch(new AppDefinition([first, new Scene("Second", () => _ = new Node("Board"))]));
        var tree = app.Runtime.Tree;
        var keeper = tree.Instance<Keeper>();

        tree.Load("Second");
        // Load only asks for the change; the scene is switched in the next step.
        Assert.Equal(0, tree.SceneIndex);
        await Rig.Step();
        Assert.Equal(["Keeper", "Board"], tree.Roots.Select(root => root.Name));

        // The first scene builds its "Keeper" again. The new one finds an instance in place and
        // removes itself, so the old object must be the only root left.
        tree.Load(0);
        await Rig.Step();
        Assert.Same(keeper, Assert.Single(tree.Roots).Get<Keeper>());
        Assert.Throws<ArgumentException>(() => tree.Load("Third"));
    }

    [Fact]
    public async Task A_failing_component_is_logged_and_the_frame_goes_on()
    {
        App.FailsOnException = false;
        // This probe keeps no diary, so the text shows only that the second one still got its
        // update and late update in the same frame.
        Root.Add(new Probe("a") { FailsIn = "update" });
        Root.Add(new Probe("b", m_Diary));

        await Rig.Step();

        Assert.EndsWith("b.update b.late", Diary());
        Assert.Contains("a failed.", Assert.Single(App.LogLines));
    }

    private string Diary()
    {
        var text = string.Join(' ', m_Diary);
        m_Diary.Clear();
        return text;
    }

    private sealed class Keeper : Component
    {
        protected override void Awake() => BecomeTheInstance();
    }
}
