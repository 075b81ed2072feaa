/*
 * Tests how values become the text of a reply. Separators inside typed text turn into spaces, so
 * that a client can still split the reply by them, and only those around the value are replaced.
 */
using System.Text;
using Velmora.Server.Money;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Wire;

public sealed class ReplyTests
{
    private const string Typed = "a|b\nc~d^e,f\r\u2028g";

    [Fact]
    public void Typed_text_loses_only_the_separators_that_enclose_it()
    {
        Assert.Equal("V1\nP|a b c~d^e,f  g|7", TextOf(Reply.List("V1", Reply.Row("P", Typed, 7))));
        Assert.Equal("1,a|b c~d^e f  g", TextOf(Reply.Text(Field.Join(',', 1, Typed))));
        // The inner join replaces ^ and the outer one ~, yet the ^ that the inner join put in
        // survives.
        Assert.Equal("TAG~1^a|b c d e,f  g", TextOf(Reply.Text(Field.Join('~', "TAG", Field.Join('^', 1, Typed)))));
        Assert.Equal("OK|x,a b c~d^e f  g", TextOf(Reply.Ok(Field.Join(',', "x", Typed))));
    }

    [Fact]
    public void A_tail_keeps_its_bars_only_in_the_last_place()
    {
        Assert.Equal("V1\n1|a|b c", TextOf(Reply.List("V1", Reply.Row(1, Field.Tail("a|b\nc")))));
        Assert.Equal("a b|1", TextOf(Reply.Line(Field.Tail("a|b"), 1)));
    }

    [Fact]
    public void Values_are_worded_as_the_app_reads_them()
    {
        var instant = DateTimeOffset.FromUnixTimeSeconds(90);
        // A missing time and a negative span both become 0, but a plain negative number keeps its
        // sign.
        var reply = Reply.Line(true, Tier.Gold, instant, (DateTimeOffset?)null, TimeSpan.FromSeconds(-3), Field.Pounds(1250), -4);

        Assert.Equal("1|GOLD|90|0|0|12.50|-4", TextOf(reply));
    }

    [Fact]
    public void A_page_escapes_what_is_put_into_it()
    {
        // Markup in the literal part stays while the inserted value is escaped, so Of must receive
        // the two apart and not as one finished string.
        var page = TextOf(WebPage.Of("A & B", $"<p title=\"{"\"><script>"}\"></p>"));

        Assert.Contains("<h1>A &amp; B</h1>", page);
        Assert.Contains("<p title=\"&quot;&gt;&lt;script&gt;\"></p>", page);
    }

    private static string TextOf(Reply reply) => Encoding.UTF8.GetString(reply.Body.Span);
}
