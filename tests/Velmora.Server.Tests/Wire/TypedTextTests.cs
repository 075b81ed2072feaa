using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Wire;

public sealed class TypedTextTests
{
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
    };

    [Theory]
    [MemberData(nameof(OneLines))]
    public void A_line_keeps_only_what_shows(string typed, string kept) => Assert.Equal(kept, FormOf(typed).Text("T", 0, 100));

    [Theory]
    [InlineData("Dear support,\r\nmy game\rfroze.\u2028\u2029Thanks", "Dear support,\nmy game\nfroze.\n\nThanks")]
    [InlineData("\n  First\u202Eline\n\n\u200B\n  indented ", "First line\n\n \n  indented")]
    [InlineData("  a\u000Bb\u0085c  ", "a b c")]
    public void Lines_keep_their_breaks_and_lose_the_rest(string typed, string kept) =>
        Assert.Equal(kept, FormOf(typed).Lines("T", 0, 100));

    [Fact]
    public void A_text_left_empty_is_held_to_its_bounds() =>
        Assert.Throws<RefusalException>(() => FormOf("\u200B\u202E").Text("T", 1, 100, "BAD_NAME"));

    private static Form FormOf(string value) => new(new FormCollection(new Dictionary<string, StringValues> { ["T"] = value }));
}
