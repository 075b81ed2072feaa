/*
 * Checks how text is broken into lines, fitted to its box and drawn with fallback and emoji fonts.
 * Line breaks are tested on ShapedText alone, sizes through a Label's measures, and drawing by the
 * pixels of the screen. Labels come from Write with a size of 20, which the fitting tests take as
 * their upper bound.
 */
namespace Velmora.Runtime.Tests.Widgets;

public sealed class LabelTests : RuntimeTest
{
    [Theory]
    [InlineData("one two three", 100, "one two |three")]
    [InlineData("one\n\ntwo", 100, "one||two")]
    [InlineData("mmmmmmm", 60, "mmm|mmm|m")]
    [InlineData("a mmmmmmm", 60, "a |mmm|mmm|m")]
    [InlineData("<b>one</b>", 200, "<b>one</b>")]
    public void Lines_break_at_spaces_and_only_then_inside_words(string text, float width, string expected)
    {
        // Break takes the width in units of the font size: 60 / 20 = 3, where three "m" fit and a
        // fourth does not. A space at a break stays on the line before it, while a newline belongs
        // to neither line.
        var lines = new ShapedText(text, FontStyle.Regular).Break(width / 20, out _);

        Assert.Equal(expected, string.Join('|', lines.Select(line => text[line.Start..line.End])));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_splits_no_word()
    {
        var label = Write(At(0, 0, 80, 200), "Tournaments");
        label.BestFit = true;
        var fitted = label.FittedSize;
        Assert.InRange(fitted, label.MinSize + 1, label.Size - 1);
        // A height below 1.5 times the size means a single line.
        Assert.InRange(label.PreferredSize.Y, fitted, fitted * 1.5);

        (label.BestFit, label.Size) = (false, fitted + 1);

        // One size more already needs two lines, so the word would be split and the fitted size
        // was the largest.
        Assert.True(label.PreferredSize.Y > fitted * 2);
    }

    [Fact]
    public void A_label_without_room_still_shows_its_first_line()
    {
        // The box is only 4 high, so even the smallest size cannot hold both lines.
        var label = Write(At(10, 100, 200, 104), "first\nsecond");
        label.BestFit = true;
        App.Runtime.Screen.Draw();

        Assert.Equal((label.MinSize, true), (label.FittedSize, label.IsCut));
        Assert.Contains(App.Runtime.Screen.Pixels.Pixels, pixel => pixel.Red > 128);
    }

    [Fact]
    public void Symbols_come_from_the_fallback_fonts()
    {
        Assert.True(Typefaces.CanShow("£…•—♔♞♪★▲●✓✕↺↻←→"));
        Assert.True(Typefaces.CanShow("😀😂🥲🤔👍👋🏽🙏🔥🎉🏆⭐✅❤️♟️👨‍👩‍👧"));
        // No font at hand has this sign, which shows that CanShow can also refuse.
        Assert.False(Typefaces.CanShow("棋"));
    }

    // The symbol fonts have a heart and a thumb too, which take the label's colour unless the emoji is asked for.
    [Theory]
    [InlineData("😀", true)]
    [InlineData("👍", true)]
    [InlineData("❤️", true)]
    [InlineData("❤", false)]
    [InlineData("♟️", true)]
    [InlineData("⭐", true)]
    [InlineData("★", false)]
    public void Emoji_draw_in_their_own_colours_and_symbols_in_the_label_s(string text, bool coloured)
    {
        // The label is black, so a pixel brighter than 80 can only come from the colours of the
        // emoji itself.
        var label = Write(At(10, 100, 200, 160), text);
        (label.Size, label.Colour) = (40, new Rgba(0, 0, 0));
        App.Runtime.Screen.Draw();

        var pixels = App.Runtime.Screen.Pixels.Pixels;
        Assert.Contains(pixels, pixel => pixel.Alpha > 0);
        Assert.Equal(coloured, pixels.Any(pixel => Math.Max(pixel.Red, Math.Max(pixel.Green, pixel.Blue)) > 80));
    }
}
