/*
 * Pins down how the form reader cleans typed text, through Text for a single line and Lines for
 * text with breaks. Each test wraps its input in a one-field form with FormOf, reads that field
 * back, and compares the kept text or expects a RefusalException. The cases cover invisible
 * characters, stacked marks, emoji sequences and the length bounds.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Wire;

public sealed class TypedTextTests
{
    /// <summary>
    /// Pairs of typed and kept text. A control or invisible character usually turns into one space
    /// and runs aren't merged, so the \r\n in the first row leaves two; the ends are then trimmed.
    /// Surplus variation selectors, marks and stray tag characters vanish without a space.
    /// </summary>
    public static TheoryData<string, string> OneLines => new()
    {
        { " a\tb\u0007c\r\nd ", "a b c  d" },
        { "Cup \u202Ereversed\u202C", "Cup  reversed" },
        { "\u2066Isolated\u2069 \u200Eand marked\u200F", "Isolated   and marked" },
        { "\u200B\u200C\u200D\u2060\uFEFF", "" },
        { "\uFE0F\u200D\uFE0F", "" },
        { "Sup\u200Bport\u00AD", "Sup port" },
        { "one\u2028two\u2029three", "one two three" },
        { "\u200Da\u200D", "a" },
        { "a\u200D b", "a  b" },
        { "a \uFE0F", "a" },
        { "tags \U000E0041\U000E007F", "tags" },
        { "family 👨‍👩‍👧 heart on fire ❤️‍🔥 smile ☺️", "family 👨‍👩‍👧 heart on fire ❤️‍🔥 smile ☺️" },
        { "flags 🏴󠁧󠁢󠁥󠁮󠁧󠁿 🏳️‍🌈 🇬🇧", "flags 🏴󠁧󠁢󠁥󠁮󠁧󠁿 🏳️‍🌈 🇬🇧" },
        { "क्‍ष می‌خواهم", "क्‍ष می‌خواهم" },
        { "\u3164\u3164\u3164", "" },
        { "\u2800\u2800\u2800", "" },
        { "\u115F\u1160\uFFA0", "" },
        { "Cup\u3164Final", "Cup Final" },
        { "Pa\u034Ful", "Pa ul" },
        { "a\u0378b\uFDD0c", "a b c" },
        { "flags 🏴\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F", "flags 🏴\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F" },
        { "note 🏴\U000E0068\U000E0069\U000E0020\U000E0079\U000E006F\U000E0075\U000E007F", "note 🏴" },
        { "🏴\U000E0068\U000E0069\U000E007F\U000E007F\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E007Fx", "🏴x" },
        { "🏴\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067 x", "🏴 x" },
        { "🏴\U000E0075\U000E0073\U000E0074\U000E0078\U000E007F x", "🏴 x" },
        { "Vie\u0323\u0302t", "Vie\u0323\u0302t" },
        { "Hi" + new string('\uFE0F', 40), "Hi\uFE0F" },
        { "a\uFE0F\uFE0F b\uFE0E\uFE0F", "a\uFE0F b\uFE0E" },
        { $"a{Hidden("meet me at the back door")} b", $"a{Hidden("m")} b" },
        { $"a{Hidden("\u0005\u0006")}", "a\uFE05" },
        { "👍\u0300\u0301\u0302\u0303\u200D\u0304\u0305", "👍\u0300\u0301\u0302\u0303" },
        { "👍\u0300\u0301\u0302\u0303\u200D\u0304 ok", "👍\u0300\u0301\u0302\u0303 ok" },
        { "\u0301\u0302Cafe", "Cafe" },
        { " \u200B\u0301\u20E3Cafe \u0301", "Cafe \u0301" },
        { "keycap 1\uFE0F\u20E3 한국어 नमस्ते Café", "keycap 1\uFE0F\u20E3 한국어 नमस्ते Café" },
    };

    /// <summary>A message with one variation selector a byte, as the first 16 and the 240 further ones spell them.</summary>
    private static string Hidden(string message) => string.Concat(Encoding.UTF8.GetBytes(message)
        .Select(value => value < 16 ? ((char)(0xFE00 + value)).ToString() : char.ConvertFromUtf32(0xE0100 + value - 16)));

    /// <summary>
    /// The minimum of 0 lets the rows that clean down to nothing return an empty string instead of
    /// being refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneLines))]
    public void A_line_keeps_only_what_shows(string typed, string kept) => Assert.Equal(kept, FormOf(typed).Text("T", 0, 100));

    [Theory]
    [InlineData("Dear support,\r\nmy game\rfroze.\u2028\u2029Thanks", "Dear support,\nmy game\nfroze.\n\nThanks")]
    [InlineData("\n  First\u202Eline\n\n\u200B\n  indented ", "First line\n\n \n  indented")]
    [InlineData("  a\u000Bb\u0085c  ", "a b c")]
    [InlineData("a\n\u0301\u0302b", "a\nb")]
    public void Lines_keep_their_breaks_and_lose_the_rest(string typed, string kept) =>
        Assert.Equal(kept, FormOf(typed).Lines("T", 0, 100));

    /// <summary>
    /// The characters in between are invisible, and must not restart the count of marks on the
    /// letter.
    /// </summary>
    [Theory]
    [InlineData(20, "")]
    [InlineData(300, "")]
    [InlineData(300, "\uFE00")]
    [InlineData(300, "\u200D")]
    public void A_letter_keeps_only_a_few_of_the_marks_piled_on_it(int marks, string between)
    {
        // The marks cycle through U+0300 to U+032F, so the first four are always those expected
        // below. The cast to char matters: an int would be appended as digits.
        var piled = "Z" + string.Concat(Enumerable.Range(0, marks).Select(i => (char)(0x0300 + (i % 0x30)) + between)) + "ed";
        var kept = FormOf(piled).Text("T", 0, 10_000);
        // Replace throws on an empty search string, hence the check.
        Assert.Equal("Z\u0300\u0301\u0302\u0303ed", between.Length > 0 ? kept.Replace(between, "") : kept);
    }

    [Theory]
    [InlineData("\u200B\u202E")]
    [InlineData("\u3164\u3164\u3164")]
    [InlineData("\u2800\u2800\u2800")]
    [InlineData("\u2800\u034F\U000E0041\U000E007F")]
    public void A_text_left_empty_is_held_to_its_bounds(string typed)
    {
        // The typed text has at least two characters, so the refusal shows that the minimum
        // applies to what is left after cleaning.
        Assert.Throws<RefusalException>(() => FormOf(typed).Text("T", 1, 100, "BAD_NAME"));
        // Line breaks alone don't count as content either.
        Assert.Throws<RefusalException>(() => FormOf($"\n{typed}\n{typed}").Lines("T", 1, 100, "BAD_NAME"));
    }

    private static Form FormOf(string value) => new(new FormCollection(new Dictionary<string, StringValues> { ["T"] = value }));
}
