/*
 * Checks the screen boxes that nodes get from anchors, offsets, canvas scale, aspect, rotation and
 * pivot. Everything hangs below the 400 by 300 canvas of the base class, and the expected numbers
 * follow from that size. Coordinates count from the lower left.
 */
namespace Velmora.Runtime.Tests.Scenes;

public sealed class LayoutTests : RuntimeTest
{
    [Fact]
    public void Anchors_and_offsets_nest_and_follow_a_resize()
    {
        // The right half and lower half of the canvas: 200 to 400 across and 0 to 150 up. The
        // inner offsets then give 200 + 10, 0 + 20, 400 - 30 and 150 - 40.
        var outer = new Node("Outer", Root).Stretch(0.5f, 0, 1, 0.5f);
        var inner = new Node("Inner", outer) { OffsetMin = new(10, 20), OffsetMax = new(-30, -40) };
        Assert.Equal(new Box(new(210, 20), new(370, 110)), inner.ScreenBox);

        App.Devices.Display.Size = new Vector2(800, 600);

        Assert.Equal(new Box(new(410, 20), new(770, 260)), inner.ScreenBox);
    }

    [Theory]
    [InlineData(0, false, 4)]
    [InlineData(1, false, 1)]
    [InlineData(0.5f, false, 2)]
    [InlineData(0, true, 1)]
    public void A_canvas_scales_by_the_side_that_it_matches(float matchHeight, bool expands, float scale)
    {
        // The width ratio is 400 / 100 = 4 and the height ratio 300 / 300 = 1. Half way gives 2,
        // the geometric mean and not 2.5, and Expands takes the smaller ratio.
        var canvas = new Node("Scaled", Root)
            .Add(new Canvas { ReferenceSize = new(100, 300), MatchHeight = matchHeight, Expands = expands });

        Assert.Equal(new Vector2(10 * scale), At(0, 0, 10, 10, canvas.Node).ScreenBox.Size);
    }

    /// <summary>
    /// Fitting takes the shorter side, 300, and leaves (400 - 300) / 2 = 50 at the left. Enveloping
    /// takes 400 and hangs over by 50 below.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 50, 0, 300)]
    [InlineData(AspectMode.EnvelopeParent, 0, -50, 400)]
    public void An_aspect_fit_centres_a_square(AspectMode mode, float left, float bottom, float side) =>
        Assert.Equal(
            new Box(new(left, bottom), new(left + side, bottom + side)), new Node("Square", Root) { Aspect = new(mode) }.ScreenBox);

    [Fact]
    public void A_node_turns_anticlockwise_and_scales_about_its_pivot()
    {
        // The box of 50 by 10 doubles to 100 by 20. A quarter turn about its lower left corner
        // (100, 100) then lays it over 80 to 100 across and 100 to 200 up.
        var node = At(100, 100, 150, 110);
        (node.Pivot, node.Rotation, node.Scale) = (Vector2.Zero, 90, new Vector2(2));

        Assert.Equal(new Box(new(80, 100), new(100, 200)), node.ScreenBox);
        Assert.True(node.Contains(new Vector2(90, 190)));
        // This point lies in the box as it was before the turn, so hit testing must follow the
        // rotation.
        Assert.False(node.Contains(new Vector2(120, 105)));
    }
}
