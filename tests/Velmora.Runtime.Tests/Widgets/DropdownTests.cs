/*
 * Checks choosing from a Dropdown by clicks and by code. Make builds one with three options at a
 * given height, and App.Texts tells whether its list is open, since a folded control shows only
 * its caption. The clicks find the caption and the options by their text.
 */
namespace Velmora.Runtime.Tests.Widgets;

public class DropdownTests : RuntimeTest
{
    /// <summary>
    /// At 250 the control ends 10 below the top of the canvas, and at 5 it leaves no room beneath
    /// it, so the list has to find a place either way.
    /// </summary>
    [Theory]
    [InlineData(250)]
    [InlineData(5)]
    public async Task Every_option_can_be_picked_wherever_the_control_lies(float bottom)
    {
        var dropdown = Make(bottom);
        // The caption starts as "Red", so this order makes every pick a real change.
        foreach (var option in new[] { "Blue", "Green", "Red" })
        {
            await App.Click(dropdown.Node);
            await App.Click(option);

            Assert.Equal(option, dropdown.Chosen);
            Assert.Equal([option], App.Texts);
        }
    }

    [Fact]
    public async Task The_list_folds_on_a_click_beside_it_which_reaches_nothing_else_and_when_its_control_is_hidden()
    {
        var clicks = 0;
        At(300, 0, 400, 100).Add<Image>().Node.Add<Button>().Clicked += () => clicks++;
        var dropdown = Make(250);

        await App.Click("Red");
        // Lands on the button, yet may only fold the list: the count of clicks stays 0.
        await App.ClickAt(new Vector2(350, 50));
        Assert.Equal(["Red"], App.Texts);
        Assert.Equal(0, clicks);

        await App.Click("Red");
        dropdown.Node.Active = false;
        Assert.Empty(App.Texts);
    }

    [Fact]
    public void Code_chooses_by_text_or_index_and_never_outside_the_options()
    {
        var dropdown = Make(250);
        dropdown.Options = ["One", " Two ", "Three"];
        // Matches " Two " although the spaces differ. "Four" matches nothing and leaves the index
        // at 1.
        dropdown.Choose("Two");
        dropdown.Choose("Four");
        Assert.Equal(1, dropdown.Value);

        // An index past the end becomes the last one, here 2.
        dropdown.Value = 7;
        Assert.Equal("Three", dropdown.Caption.Text);

        dropdown.Options = [];
        Assert.Equal("", dropdown.Caption.Text);
    }

    private Dropdown Make(float bottom)
    {
        var node = At(20, bottom, 200, bottom + 40).Add<Image>().Node;
        return node.Add(new Dropdown { Caption = Write(node, ""), Options = ["Red", "Green", "Blue"] });
    }
}
