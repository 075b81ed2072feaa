/*
 * Checks how web requests encode forms, follow redirects and report failure. App.Wire answers in
 * place of a network: a test sets a reply, a cut or a hold for a page, sends a request and then
 * reads what arrived on the wire. Failure comes back as a response that has not succeeded, with
 * status 0 where no reply came at all.
 */
using HttpStatusCode = System.Net.HttpStatusCode;

namespace Velmora.Runtime.Tests.Web;

public sealed class WebRequestsTests : RuntimeTest
{
    private const string Origin = "https://chess.example";

    [Fact]
    public async Task A_form_arrives_whole_and_a_refusal_keeps_its_status_and_body()
    {
        App.Wire.Replace("signin.php", "ERROR|NO", status: 401);

        var reply = await Send($"{Origin}/signin.php", new Form { { "Name", "é&=+ x" }, { "Id", -7 }, { "Rated", true } });

        Assert.Equal((401, false, "ERROR|NO"), (reply.Status, reply.Succeeded, reply.Text));
        // The signs that separate or encode form fields must come through unchanged, and true is
        // sent as "1".
        Assert.Equal(["é&=+ x", "-7", "1"], Assert.Single(App.Wire.Sent).Fields.Values);
    }

    /// <summary>
    /// Status 307 repeats the request with its form, while 302 goes on without the fields.
    /// </summary>
    [Theory]
    [InlineData("/new.php", 307, 1)]
    [InlineData(Origin + "/new.php", 302, 0)]
    public async Task A_redirect_within_the_origin_is_followed(string location, int status, int fieldsSentOn)
    {
        Redirect(location, status);
        App.Wire.Replace("new.php", "OK");

        Assert.Equal("OK", (await Send($"{Origin}/old.php", new Form { { "A", 1 } })).Text);
        Assert.Equal(fieldsSentOn, Assert.Single(App.Wire.SentTo("new.php")).Fields.Count);
    }

    /// <summary>
    /// Host, scheme and port must all match. In the case with an @, the real host is what follows
    /// it. The last case leads back to the same page, so following it would never end.
    /// </summary>
    [Theory]
    [InlineData("https://other.example/new.php")]
    [InlineData("//other.example/new.php")]
    [InlineData("http://chess.example/new.php")]
    [InlineData("https://chess.example:8443/new.php")]
    [InlineData("https://chess.example@other.example/new.php")]
    [InlineData("/old.php")]
    public async Task A_redirect_to_another_origin_or_in_a_circle_fails(string location)
    {
        Redirect(location, 307);
        // The target would answer "OK", so a redirect followed by mistake could not pass for a
        // failure.
        App.Wire.Replace("new.php", "OK");

        Assert.False((await Send($"{Origin}/old.php")).Succeeded);
        Assert.Empty(App.Wire.SentTo("new.php"));
    }

    [Theory]
    [InlineData(Origin + "/down.php")]
    [InlineData("no address")]
    [InlineData("ftp://chess.example/file")]
    public async Task No_reply_is_a_value_and_not_an_exception(string url)
    {
        App.Wire.Cut("down.php");

        var reply = await Send(url);

        Assert.Equal((0, false), (reply.Status, reply.Succeeded));
    }

    [Fact]
    public async Task A_reply_held_back_past_the_limit_counts_as_none_on_the_app_s_clock()
    {
        App.Wire.Replace("slow.php", "OK");
        App.Wire.Hold("slow.php");
        Task<WebResponse>? reply = null;
        App.Run(() => reply = Ambient.Network.Send(new WebRequest($"{Origin}/slow.php")));

        // Stops one second short of the limit, and the next step reaches it. The time is the app's
        // own, so the test does not really wait.
        await Rig.Step(WebRequests.ReplyLimit.TotalSeconds - 1);
        Assert.False(reply!.IsCompleted);
        await Rig.Step(1);

        Assert.True(reply.IsCompleted);
        Assert.Equal((0, false), ((await reply).Status, (await reply).Succeeded));
    }

    /// <summary>
    /// A function builds the response, so a page asked for twice need not share one message object.
    /// </summary>
    private void Redirect(string location, int status) => App.Wire.Replace(
        "old.php",
        () => new HttpResponseMessage((HttpStatusCode)status)
        {
            Headers = { Location = new Uri(location, UriKind.RelativeOrAbsolute) },
        });

    private Task<WebResponse> Send(string url, Form? form = null) => App.Await(() => Ambient.Network.Send(new WebRequest(url, form)));
}
