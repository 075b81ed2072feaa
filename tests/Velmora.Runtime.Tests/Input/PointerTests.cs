/*
 * Plays pointer input against a scrolling list of buttons and a draggable piece. The constructor
 * builds a window of 200 by 200 with eight rows of 50, so 200 pixels can be scrolled. Fill
 * replaces the rows, and a click on a row adds its name to m_Clicks, which the tests compare with
 * what lay under the pointer. Positions count from the lower left, so the list starts at the top
 * of the window and a larger scroll position moves the rows up.
 */
namespace Velmora.Runtime.Tests.Input;

public sealed class PointerTests : RuntimeTest
{
    private const float RowHeight = 50;

    /// <summary>
    /// The middle of the topmost visible row, 150 to 200 high. Which name lies there depends on the
    /// scroll position: at 100 it is the third row.
    /// </summary>
    private static readonly Vector2 s_FirstRow = new(100, 175);

    private readonly List<string> m_Clicks = [];
    private readonly ScrollView m_List;

    public PointerTests()
    {
        var window = At(0, 0, 200, 200);
        window.ClipsChildren = true;
        window.Add<Image>();
        m_List = window.Add(new ScrollView { Content = new Node("Content", window).Stretch(0, 1, 1, 1) });
        Fill("a", "b", "c", "d", "e", "f", "g", "h");
    }

    [Fact]
    public async Task A_click_needs_press_and_release_on_one_reachable_button()
    {
        // Two rows are 100 high in a window of 200, so the drag only passes from one button to the
        // other.
        Fill("a", "b");
        await App.Drag(s_FirstRow, s_FirstRow - new Vector2(0, RowHeight));
        m_List.Content.AllInChildren<Button>().Last().Interactable = false;
        await App.ClickAt(s_FirstRow - new Vector2(0, RowHeight));
        // A fully transparent image still takes the click until CatchesInput is turned off.
        var cover = new Node("Cover", Root).Add(new Image { Colour = Rgba.Clear });
        await App.ClickAt(s_FirstRow);
        Assert.Empty(m_Clicks);

        cover.CatchesInput = false;
        await App.ClickAt(s_FirstRow);

        Assert.Equal(["a"], m_Clicks);
    }

    [Fact]
    public async Task A_drag_from_a_button_scrolls_without_clicking_but_a_tremble_clicks()
    {
        await App.Drag(new Vector2(100, 25), new Vector2(100, 125));
        Assert.Equal((100, 0), (m_List.Position, m_Clicks.Count));

        await App.Drag(s_FirstRow, s_FirstRow + new Vector2(2));
        Assert.Equal(["c"], m_Clicks);
    }

    [Fact]
    public async Task The_wheel_stops_at_the_ends_and_rows_out_of_sight_take_no_click()
    {
        await App.Wheel(s_FirstRow, -100);
        Assert.Equal(200, m_List.Position);
        // At position 200 row "d" lies from 200 to 250, just above the window, so only the
        // clipping keeps this click from it.
        await App.ClickAt(new Vector2(100, 225));
        await App.ClickAt(s_FirstRow);
        Assert.Equal(["e"], m_Clicks);

        await App.Wheel(s_FirstRow, 100);
        Assert.Equal(0, m_List.Position);
    }

    [Theory]
    [InlineData("a", 1)]
    [InlineData("newcomer", 0)]
    public async Task A_list_rebuilt_under_a_press_clicks_only_the_same_row(string firstRow, int clicks)
    {
        await App.Hold(s_FirstRow, s_FirstRow);
        // The pressed button is replaced by a new one during the press. The click survives only if
        // the new row bears the same name.
        Fill(firstRow, "b");
        await Rig.Step();
        await App.Drop(s_FirstRow);

        Assert.Equal(clicks, m_Clicks.Count);
    }

    [Fact]
    public async Task A_rebuilt_list_keeps_its_place_as_far_as_it_still_reaches()
    {
        // Six rows leave 300 - 200 = 100 to scroll, so 150 must fall to 100 and "c" is on top. An
        // unlimited 150 would put "d" under the pointer.
        m_List.Position = 150;
        Fill("a", "b", "c", "d", "e", "f");
        await Rig.Step();
        await App.ClickAt(s_FirstRow);

        Assert.Equal(["c"], m_Clicks);
    }

    [Fact]
    public async Task A_drag_is_ended_when_its_release_never_came()
    {
        var piece = At(300, 0, 400, 100).Add<Image>().Node.Add<Piece>();
        // The press is left open, so the next click has to end this drag itself.
        await App.Hold(new Vector2(350, 50), new Vector2(350, 200));
        Assert.True(piece.IsHeld);

        await App.ClickAt(s_FirstRow);

        Assert.False(piece.IsHeld);
    }

    [Fact]
    public async Task Hovering_tints_a_button_and_shows_the_hand()
    {
        var face = m_List.Content.GetInChildren<Image>()!;
        App.Runtime.Input.PointerMoved(s_FirstRow);
        await Rig.Step();
        Assert.Equal((new ButtonTints().Hovered, PointerShape.Hand), (face.ShownColour, App.Devices.Display.Cursor));

        App.Runtime.Input.PointerLeft();
        await Rig.Step();
        Assert.Equal((Rgba.White, PointerShape.Arrow), (face.ShownColour, App.Devices.Display.Cursor));
    }

    private void Fill(params string[] names)
    {
        // Destroyed rows go only at the end of the frame, so a test that needs them gone steps
        // first. The copy keeps the loop apart from changes to the children.
        m_List.Content.Children.ToList().ForEach(row => row.Destroy());
        m_List.Content.OffsetMin = new Vector2(0, -names.Length * RowHeight);
        foreach (var (index, name) in names.Index())
        {
            // Rows are placed from the bottom while names run from the top: of eight names the
            // first gets (8 - 0 - 1) * 50 = 350.
            var bottom = (names.Length - index - 1) * RowHeight;
            var row = At(0, bottom, 200, bottom + RowHeight, m_List.Content);
            Write(row, name);
            new Node("Join", row).Add<Image>().Node.Add<Button>().Clicked += () => m_Clicks.Add(name);
        }
    }

    private sealed class Piece : Component, IDragHandler
    {
        public bool IsHeld { get; private set; }

        public void OnDragBegin(PointerEvent drag) => IsHeld = true;

        public void OnDrag(PointerEvent drag)
        {
        }

        public void OnDragEnd(PointerEvent drag) => IsHeld = false;
    }
}
