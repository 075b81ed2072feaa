/*
 * Checks the interface's shared drawing helpers and wording. Plain functions are compared with
 * fixed results, while the tests that need nodes use Blank to start an app with a single scene on
 * an in-memory display. The avatar test then measures rendered pixels through LightPixels, and the
 * widget test clicks and types its way through the page that BuildSampler draws.
 */
using SkiaSharp;

namespace Velmora.App.Tests.Frame;

public class KitTests
{
    /// <summary>
    /// A blank name gives a question mark, a hyphen parts a name, and a capital inside a word
    /// starts a new part. An underscore does not part a name, so it is itself the initial of
    /// "_bob".
    /// </summary>
    [Theory]
    [InlineData("   ", "?")]
    [InlineData("anna-maria", "AM")]
    [InlineData("jonSnow", "JS")]
    [InlineData("bob", "B")]
    [InlineData("_bob", "_")]
    public void Initials_come_from_the_parts_or_the_capitals_of_a_name(string name, string initials) =>
        Assert.Equal(initials, VLKit.Initials(name));

    [Theory]
    [InlineData("BBB", 24)]
    [InlineData("BBB", 40)]
    [InlineData("WWW", 24)]
    [InlineData("WWW", 56)]
    [InlineData("MMM", 40)]
    [InlineData("MMM", 120)]
    [InlineData("Mo Wu", 56)]
    public async Task Initials_lie_inside_the_disc_and_clear_of_the_badge(string name, float size)
    {
        await using var rig = new Rig();
        Node square = null!;
        Node badge = null!;
        var app = Blank(rig, new MemoryDisplay(), root =>
        {
            // On black, the disc's own edge darkens, so whatever is light is the initials.
            VLKit.Backdrop(root, "Background", Rgba.Black);
            var holder = new Node("Holder", root).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size));
            square = VLKit.Avatar(holder, name, 0, 0, 1, 1).Find("VL_Square")!;
            VelmoraMembership.ApplyBadge(square, playerId: 7);
            badge = square.Find("VL_TierBadge")!;
        });
        await rig.Step();
        app.Screenshot($"avatar-{name}-{size}");

        var (disc, badgeBox) = app.Read(() => (square.ScreenBox, badge.ScreenBox));
        var ink = LightPixels(app.Runtime.Screen.Pixels, disc, VLKit.AvatarColor(name));
        // Without any ink the distances below would have no minimum, and Min would throw.
        Assert.NotEmpty(ink);
        // Radius less distance from the centre gives the gap to the rim. In a disc 56 pixels wide,
        // ink 25 from the centre leaves 28 − 25 = 3, which passes the limit of 2.
        var fromRim = ink.Min(point => (disc.Width / 2) - Vector2.Distance(point, disc.Centre));
        // The badge is measured as a circle too: distance to its centre less its radius, so a
        // negative result means that the ink lies under it.
        var fromBadge = ink.Min(point => Vector2.Distance(point, badgeBox.Centre) - (badgeBox.Width / 2));
        Assert.True(fromRim >= 2 && fromBadge >= 1, $"the initials come within {fromRim:0.#} px of the rim and {fromBadge:0.#} px of the badge");
    }

    /// <summary>
    /// Missing, short and non-hexadecimal text all give a colour with zero alpha instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("zz")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Colour_text_that_cannot_be_read_is_invisible(string? text) =>
        Assert.Equal(new Rgba(0, 0, 0, 0), VLKit.Hex(text));

    /// <summary>
    /// The exact colours pin the mapping from name to colour, so changing how it is computed fails
    /// here. Null and empty names share one colour.
    /// </summary>
    [Theory]
    [InlineData(null, "#8D6E63")]
    [InlineData("", "#8D6E63")]
    [InlineData("Ann", "#7B3FE4")]
    [InlineData("Bob", "#3949AB")]
    public void A_name_always_gets_the_same_avatar_colour(string? name, string colour) =>
        Assert.Equal(VLKit.Hex(colour), VLKit.AvatarColor(name));

    /// <summary>
    /// Ages are rounded down: 86,399 seconds is one short of 24 hours and still reads 23 h. A
    /// negative age gives no text.
    /// </summary>
    [Theory]
    [InlineData(-5, "")]
    [InlineData(59, "just now")]
    [InlineData(60, "1 min ago")]
    [InlineData(86_399, "23 h ago")]
    [InlineData(86_400, "yesterday")]
    [InlineData(172_800, "2 days ago")]
    public void Ages_change_their_unit_on_the_boundary(int seconds, string text) => Assert.Equal(text, Wording.Ago(seconds));

    /// <summary>
    /// Rounding to minutes comes before splitting into hours: 3,541 seconds is just over 59
    /// minutes, becomes 60, and reads as 1 hour. Zero still reads as 1 minute.
    /// </summary>
    [Theory]
    [InlineData(0, "1 minute")]
    [InlineData(61, "2 minutes")]
    [InlineData(3_540, "59 minutes")]
    [InlineData(3_541, "1 hour")]
    [InlineData(3_601, "1 hour 1 minute")]
    [InlineData(7_200, "2 hours")]
    public void A_wait_is_rounded_up_to_the_minute(int seconds, string text) => Assert.Equal(text, Wording.WaitText(seconds));

    /// <summary>
    /// The string is walked one UTF-16 unit at a time, so a symbol outside the basic plane, such as
    /// most emoji, would be split in two and can't be added here.
    /// </summary>
    [Fact]
    public void Every_symbol_of_the_interface_has_a_shape() =>
        Assert.All("£±²·½×÷–—•…‹›→↺↻−≠≤≥⌂⌕⏭⏮▤▮▲▶▼▾◀◆◉○◌●◐★☆☐☑☰☺♔♕♖♗♘♙♚♛♜♝♞♟♣♥♦♪⚔✉✓✔✕✚", symbol => Assert.True(Typefaces.CanShow($"{symbol}")));

    /// <summary>
    /// The screen is 2200 by 1080 pixels, so its short side is 2.7 inches at 400 dpi and 4.5 at
    /// 240. A mobile display that reports a density of 0 gets the phone layout.
    /// </summary>
    [Theory]
    [InlineData(true, 400, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 240, false)]
    [InlineData(false, 400, false)]
    public async Task Only_a_small_mobile_screen_gets_the_phone_layout(bool mobile, float dpi, bool phone)
    {
        await using var rig = new Rig();
        var app = Blank(rig, new MemoryDisplay { Size = new(2200, 1080), Dpi = dpi, IsMobile = mobile }, _ => { });

        Assert.Equal(phone, app.Read(() => VelmoraPhone.IsPhone));
    }

    [Fact]
    public async Task Older_panels_are_restyled_once_and_only_tall_ones_get_a_shadow()
    {
        await using var rig = new Rig();
        Node page = null!;
        var app = Blank(rig, new MemoryDisplay(), root => page = root);

        app.Run(() =>
        {
            // The two heights lie on either side of the limit: 60 gets no shadow and 61 does.
            foreach (var height in (int[])[60, 61])
            {
                new Node($"Panel{height}", page).Place(Vector2.Zero, Vector2.Zero, new(200, height)).Add(new Image { Outline = new(VLKit.Border, 2, -2) });
            }

            VLKit.Beautify(page);
            // The repeated call must change nothing; a second shadow would show up in the list of
            // names below.
            VLKit.Beautify(page);
        });

        Assert.Equal(["Panel60", "VL_Shadow", "Panel61"], page.Children.Select(child => child.Name));
        // The shadow comes before its panel among the children and is 18 larger each way: 200 + 18
        // by 61 + 18.
        Assert.Equal(new Vector2(218, 79), page.Children[1].Size);
        Assert.True(page.Children[0].Get<Image>() is { Outline: null, Sprite: RoundedSprite });
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1440, false)]
    [InlineData(1560, 720, true)]
    public async Task The_widgets_work_at_every_size(int width, int height, bool phone)
    {
        await using var rig = new Rig();
        List<string> clicks = [];
        // For the phone case the display comes from Phone(), and width and height only name the
        // screenshot.
        var app = Blank(rig, phone ? MemoryDisplay.Phone() : new MemoryDisplay { Size = new(width, height) }, root => BuildSampler(root, clicks.Add));

        await app.Click("Ghost");
        await app.Click("Rapid");
        await app.Type("Search", "Caro-Kann");
        app.Screenshot($"kit-{width}x{height}");
        // Each row has a button called "Open", so the nearby name tells which one is meant.
        await app.Click("Open", near: "Player 19");

        Assert.Equal(["Ghost", "tab 1", "Player 19"], clicks);
        // The two numbers are the chart's labels: its lowest and highest values, 1200 and 1205,
        // widened by 10 each way.
        Assert.True(app.Shows("Caro-Kann") && app.Shows("1,190") && app.Shows("1,215"));
    }

    // The middles of the pixels in a box (y up) that are nearer white than the given colour.
    private static List<Vector2> LightPixels(SKBitmap pixels, Box box, Rgba colour)
    {
        // Halfway between the colour's channel sum and white's 765. For #7B3FE4 the sum is 414, so
        // a pixel counts as light above 207 + 382 = 589.
        var threshold = ((colour.R + colour.G + colour.B) * 255 / 2) + (3 * 255 / 2);
        List<Vector2> light = [];
        for (var y = (int)box.Min.Y; y < (int)MathF.Ceiling(box.Max.Y); y++)
        {
            for (var x = (int)box.Min.X; x < (int)MathF.Ceiling(box.Max.X); x++)
            {
                // Bitmap rows run from the top while the box's y runs upwards, so y = 0 reads the
                // last row.
                var pixel = pixels.GetPixel(x, pixels.Height - 1 - y);
                if (pixel.Red + pixel.Green + pixel.Blue > threshold)
                {
                    light.Add(new Vector2(x + 0.5f, y + 0.5f));
                }
            }
        }

        return light;
    }

    /// <summary>
    /// Starts an app whose only scene holds a canvas scaled by its height. The build callback runs
    /// when the scene is built, and the nodes that tests capture in it are set only then.
    /// </summary>
    private static Driver Blank(Rig rig, MemoryDisplay display, Action<Node> build)
    {
        var scene = new Scene("Kit", () =>
            build(new Node("Canvas").Add(new Canvas { ReferenceSize = new(1066, VelmoraPhone.ReferenceHeight), MatchHeight = 1 }).Node));
        return new Driver(rig, options => new AppRuntime(new AppDefinition([scene]), options), display);
    }

    private static void BuildSampler(Node root, Action<string> clicked)
    {
        VLKit.Backdrop(root, "Background", VLKit.Pale);
        var card = VLKit.Card(root, 0.03, 0.05, 0.97, 0.95);
        foreach (var (i, style) in Enum.GetValues<VLKit.Style>().Index())
        {
            // Each button is 0.128 wide with a gap of 0.01. Seven styles fit, the last ending at
            // 0.976; an eighth would end at 1.114, outside the card.
            VLKit.Btn(card, $"{style}", style, 0.02 + (0.138 * i), 0.87, 0.148 + (0.138 * i), 0.96, () => clicked($"{style}"));
        }

        VLKit.Tabs(card, ["Blitz", "Rapid", "Standard"], 0, 0.02, 0.74, 0.45, 0.83, i => clicked($"tab {i}"));
        VLKit.Input(card, "Search", 0.02, 0.61, 0.45, 0.7, icon: "⌕");
        VLKit.Pill(card, "Rated", VLKit.PaleBlue, VLKit.Blue, 0.02, 0.5, 0.12, 0.57);
        VelmoraShell.DrawChart(VLKit.Rect("Chart", card, 0.08, 0.06, 0.45, 0.44), [1200, 1205, 1201, 1204], labels: true);
        var list = VLKit.ScrollList(card, 0.5, 0.04, 0.98, 0.83);
        VLKit.DrawRows(list, [.. Enumerable.Range(1, 20).Select(n => $"Player {n}")], VLKit.RowHeight(list, 8), (row, name) =>
        {
            // The parity of the name's length shows both states: "Player 1" to "Player 9" have 8
            // characters and are online, the rest have 9 and are not.
            VLKit.Avatar(row, name, 0.01, 0.1, 0.12, 0.9, online: name.Length % 2 == 0);
            VelmoraShell.Cell(row, name, 0.14, 0.7, VLKit.Navy, bold: true);
            VLKit.Btn(row, "Open", VLKit.Style.Secondary, 0.75, 0.18, 0.96, 0.82, () => clicked(name));
        });
    }
}
