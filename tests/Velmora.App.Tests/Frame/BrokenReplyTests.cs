/*
 * Opens each page of the shell in turn while the wire spoils its replies, and checks that the page
 * explains itself, keeps its navigation and shows no raw reply. Break sets up the fault, Raw
 * recognises leaked reply text, and s_WithoutReply holds the line expected from a page that gets
 * nothing. Problems are gathered in a list and asserted once at the end, after the wire is
 * restored and the navigation has been tried again.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Frame;

/// <summary>Every page of the shell, opened while every reply it gets is missing, refused, failed or damaged.</summary>
public class BrokenReplyTests
{
    /// <summary>What a reply can be, besides right. The last two let the request reach the server and then spoil its reply.</summary>
    public static TheoryData<string, bool> Faults => new()
    {
        { "no reply", false },
        { "404", false },
        { "500", false },
        { "empty", false },
        { "cut off", false },
        { "garbled", false },
        { "no reply", true },
        { "500", true },
    };

    /// <summary>The line that a page shows while it has no reply, a server error counting as none.</summary>
    private static readonly Dictionary<string, string> s_WithoutReply = new()
    {
        ["lobby"] = "Couldn't load the lobby.",
        ["mygames"] = "Couldn't load your games.",
        ["history"] = "Couldn't load your history.",
        ["replay"] = "Couldn't load your games.",
        ["progress"] = "Couldn't load your weekly report.",
        ["computer"] = "Play the Computer isn't available yet (server update needed).",
        ["watch"] = "Watch Games isn't available yet (server update needed).",
        ["puzzles"] = "Puzzles aren't available yet (server update needed).",
        ["friends"] = "Play a Friend isn't available yet (server update needed), or the connection dropped.",
        ["friendlist"] = "Loading…",
        ["community"] = "Couldn't load posts.",
        ["notifications"] = "Couldn't load notifications.",
        ["wallet"] = "The Wallet isn't available yet (server update needed).",
    };

    /// <summary>
    /// Each case pairs a fault with a flag that picks the phone layout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Every_page_says_why_it_is_empty_and_shows_no_raw_reply_or_exception_when_its_replies_break(string fault, bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var bob = await world.Server.SignUp("Bob");
        await ann.Account.Befriend(bob);
        await TestGame.Open(bob);

        // Collected rather than asserted at once, so a single run reports each page that
        // misbehaves.
        var failures = new List<string>();
        foreach (var page in PageKeys(ann))
        {
            // The order matters: the wire is mended and home is shown first, so each page starts
            // from a working state and the fault is in place before the page sends its own
            // requests.
            ann.Wire.Restore();
            ann.Run(() => VelmoraShell.Instance!.ShowPage("home"));
            await world.Step();
            Break(ann.Wire, fault);
            try
            {
                ann.Run(() => VelmoraShell.Instance!.ShowPage(page));
                await world.Step();
                await world.Step(2);

                // Long enough for each page's own refresh to come round under the fault as well.
                await world.Step(31);
                await world.Step();
                if (ann.Texts.FirstOrDefault(Raw) is { } raw)
                {
                    failures.Add($"{page} shows \"{raw}\"");
                }

                // The other faults are checked only for leaked text and navigation. Pages without
                // an entry in the dictionary skip this check too.
                if (fault is "500" or "no reply" && s_WithoutReply.TryGetValue(page, out var line) && !ann.Shows(line))
                {
                    failures.Add($"{page} doesn't say \"{line}\": {string.Join(" | ", ann.Texts)}");
                }

                if (!ann.Shows(phone ? "Menu" : "Missions & Report"))
                {
                    failures.Add($"{page} hides the navigation: {string.Join(" | ", ann.Texts)}");
                }

                if (fault is "500" or "no reply")
                {
                    // Spaces become hyphens for the file name, as in broken-no-reply-lobby.
                    ann.Shot($"broken-{fault.Replace(' ', '-')}-{page}");
                }
            }
            catch (InvalidOperationException error)
            {
                // An InvalidOperationException counts against this page alone and the loop goes
                // on, while another kind of exception ends the test. The inner exception is
                // preferred because it tells what failed inside the app.
                failures.Add($"{page}: {error.InnerException?.ToString() ?? error.Message}");
            }
        }

        // Once the server answers again, the rail still leads everywhere.
        ann.Wire.Restore();
        await ann.Press(Key.Escape);
        await ann.Visit("settings");
        await ann.Visit("home");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>
    /// ToArray copies the keys inside Read, so the loop doesn't walk the shell's own collection
    /// while it is opening pages.
    /// </summary>
    private static string[] PageKeys(Player player) => player.Read(() => VelmoraShell.Instance!.PageKeys.ToArray());

    /// <summary>
    /// Applies one fault to the whole wire. It lasts until Restore is called, which the caller does
    /// before each page and after the last.
    /// </summary>
    private static void Break(Wire wire, string fault)
    {
        switch (fault)
        {
            case "no reply":
                wire.Cut();
                break;
            case "cut off":
                // Keeps the first half, rounded down: "abcde" becomes "ab", and a single character
                // becomes nothing.
                wire.Mangle("*", text => text[..(text.Length / 2)]);
                break;
            case "garbled":
                // Reverses the text and turns commas into bars, so "OK|1,2" ends up as "2|1|KO"
                // after the prefix. The control character in front is one of the marks that Raw
                // looks for, so a page that prints this reply is caught.
                wire.Mangle("*", text => "\u0001{|\n" + new string([.. text.Reverse()]).Replace(',', '|'));
                break;
            default:
                // Covers "404", "500" and "empty". The first two share the HTML body, whose
                // opening tag Raw looks for; "empty" is a successful reply with no text, sent with
                // status 200.
                wire.Replace("*", fault == "empty" ? "" : "<html><body>Server error</body></html>", fault switch
                {
                    "404" => 404,
                    "500" => 500,
                    _ => 200,
                });
                break;
        }
    }

    /// <summary>Text that only a reply shown as it came would put on the screen.</summary>
    private static bool Raw(string text) =>
        text.Contains("ERROR|", StringComparison.Ordinal) || text.Contains("<html", StringComparison.OrdinalIgnoreCase)
        || text.Contains('\u0001', StringComparison.Ordinal) || text.Contains("HTTP4", StringComparison.Ordinal)
        || text.Contains("HTTP5", StringComparison.Ordinal) || text.Contains("\"status\"", StringComparison.Ordinal);
}
