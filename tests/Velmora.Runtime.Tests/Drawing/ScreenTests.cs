/*
 * Tests what the screen repaints and which pixels result. Screen.Draw returns the repainted area,
 * or null when nothing had to change, and Pixels holds the picture. The fixed cases check areas,
 * stacking, masks and alpha, while a randomised one uses Scatter and Disturb to grow and change a
 * tree and compares partial redraws with full ones.
 */
using SkiaSharp;

namespace Velmora.Runtime.Tests.Drawing;

public sealed class ScreenTests : RuntimeTest
{
    /// <summary>
    /// The largest difference allowed in one colour byte when curved or turned shapes are drawn.
    /// </summary>
    private const int EdgeShading = 96;

    private Screen Screen => App.Runtime.Screen;

    [Fact]
    public async Task An_unchanged_screen_is_not_redrawn_even_when_it_is_rebuilt()
    {
        var label = Write(At(10, 10, 200, 40), "Lobby");
        Assert.Equal(SKRectI.Create(400, 300), Screen.Draw());

        label.Text = "Lobby";
        await Rig.Step();
        Assert.Null(Screen.Draw());

        label.Node.Parent!.Destroy();
        Write(At(10, 10, 200, 40), "Lobby");
        await Rig.Step();
        Assert.Null(Screen.Draw());
    }

    [Fact]
    public void A_change_repaints_only_its_own_area()
    {
        var image = At(10, 20, 30, 40).Add<Image>();
        Write(At(200, 200, 400, 300), "Elsewhere");
        Screen.Draw();

        image.Colour = new Rgba(1, 0, 0);

        // Layout counts y from the bottom and pixels from the top, so on a 300 high screen 20 to
        // 40 becomes 260 to 280. The repainted area is one pixel wider on each side.
        Assert.Equal(new SKRectI(9, 259, 31, 281), Screen.Draw());
        Assert.Equal(SKColors.Red, Screen.Pixels.GetPixel(20, 270));
    }

    [Fact]
    public void Sort_order_masks_and_group_alpha_decide_the_pixels()
    {
        var top = new Node("Top", Root).Add(new Canvas { SortOrder = -1 });
        new Node("Blue", Root).Add(new Image { Colour = new Rgba(0, 0, 1) });
        // The disc is itself clear, so it shows up just by the shape it cuts from its red child.
        var disc = At(0, 200, 100, 300, top.Node)
            .Add(new Image { Sprite = new DiscSprite("Disc"), Colour = Rgba.Clear, MasksChildren = true });
        new Node("Red", disc.Node).Add(new Image { Colour = new Rgba(1, 0, 0) });
        Screen.Draw();
        Assert.Equal(SKColors.Blue, Screen.Pixels.GetPixel(50, 50));

        (top.SortOrder, disc.Node.Alpha) = (1, 0.5f);
        Screen.Draw();

        // Now on top, half of red's 255 shows over the blue, about 127. The corner pixel at 3, 3
        // lies outside the disc and stays blue.
        Assert.InRange(Screen.Pixels.GetPixel(50, 50).Red, 126, 129);
        Assert.Equal(SKColors.Blue, Screen.Pixels.GetPixel(3, 3));
    }

    [Fact]
    public void Of_canvases_with_one_sort_order_the_youngest_running_one_paints_on_top()
    {
        foreach (var (colour, enabled) in ((Rgba, bool)[])[(new(1, 0, 0), true), (new(0, 1, 0), true), (new(0, 0, 1), false)])
        {
            var canvas = new Node("Layer", Root).Add(new Canvas { Enabled = enabled });
            new Node("Fill", canvas.Node).Add(new Image { Colour = colour });
        }

        Screen.Draw();

        // Green is the younger of the two enabled canvases; the blue one is younger still but
        // switched off.
        Assert.Equal(SKColors.Lime, Screen.Pixels.GetPixel(50, 50));
    }

    // Skia shades the edge pixels of a curved or slanted shape a little differently when the repainted area cuts through it.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public async Task Partial_redraws_give_the_same_picture_as_a_full_one(int seed, bool curved)
    {
        var random = new Random(seed);
        // The 400 by 300 screen is about 1.3 times this reference size, so shapes seldom end on
        // whole pixels, where a partial repaint is hardest to get right.
        List<Node> nodes = [new Node("Scaled", Root).Add(new Canvas { ReferenceSize = new(307, 230) }).Node];
        for (var round = 0; round < 150; round++)
        {
            nodes.Add(Scatter(random, random.Next(3) == 0 ? nodes[random.Next(nodes.Count)] : nodes[0], curved));
            for (var change = 0; change < 2; change++)
            {
                // Drawing before each change leaves a clean picture, so the change has to be
                // repaired by a partial redraw of its own.
                Screen.Draw();
                // Index 0 is the canvas, which is never disturbed. Destroyed nodes stay in the
                // list, so later rounds may pick them again.
                Disturb(random, nodes[random.Next(1, nodes.Count)], curved);
                await Rig.Step();
            }

            Screen.Draw();
            var partial = Screen.Pixels.Bytes;
            // Forces a full repaint of the same tree, to compare with the picture built up piece
            // by piece.
            Screen.Invalidate();
            Screen.Draw();

            var difference = LargestDifference(partial, Screen.Pixels.Bytes);
            Assert.True(difference <= (curved ? EdgeShading : 0), $"Round {round} differs by {difference}.");
        }
    }

    /// <summary>
    /// Equal pictures, the usual case without curves, skip the slow walk over each byte.
    /// </summary>
    private static int LargestDifference(byte[] a, byte[] b) =>
        a.AsSpan().SequenceEqual(b) ? 0 : a.Zip(b, (x, y) => Math.Abs(x - y)).Max();

    private static Rgba AnyColour(Random random) =>
        new(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.5f + random.NextSingle());

    private static Node Scatter(Random random, Node parent, bool curved)
    {
        // Positions reach 0.8 and widths add 0.3, so some shapes stick out past their parent's
        // right edge.
        var (x, y) = (random.NextSingle() * 0.8f, random.NextSingle() * 0.8f);
        var node = new Node("Shape", parent).Stretch(x, y, x + 0.3f, y + 0.2f);
        // Without curves the draw gives 0 or 1, a plain image or a label; the disc and the rounded
        // mask need 2 or 3.
        Graphic graphic = random.Next(curved ? 4 : 2) switch
        {
            0 => new Image(),
            3 => new Image { Sprite = new RoundedSprite("Card", 9), MasksChildren = true },
            2 => new Image { Sprite = new DiscSprite("Disc") },
            _ => new Label { Text = "Åjf ♞ wrapped words", Size = 17, Style = FontStyle.Italic },
        };
        node.Add(graphic).Colour = AnyColour(random);
        return node;
    }

    private static void Disturb(Random random, Node node, bool curved)
    {
        var graphic = node.Get<Graphic>()!;
        // Only the chosen action runs, and its random values are drawn at that moment, so the seed
        // alone fixes the sequence. Rotation stays 0 in the straight runs, as slanted edges would
        // break their demand for identical bytes.
        Action[] changes =
        [
            () => node.Active = !node.Active,
            () => node.OffsetMin = new Vector2(random.NextSingle() * 20),
            () => node.Rotation = curved ? random.Next(360) : 0,
            () => node.Alpha = random.NextSingle(),
            () => node.ClipsChildren = !node.ClipsChildren,
            () => graphic.Colour = AnyColour(random),
            () => graphic.Enabled = !graphic.Enabled,
            () => graphic.Outline = new Effect(AnyColour(random), 2, 2),
            node.BringToFront,
            node.Destroy,
        ];
        changes[random.Next(changes.Length)]();
    }
}
