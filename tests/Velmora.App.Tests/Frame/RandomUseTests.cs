using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Frame;

/// <summary>A player who clicks, types, scrolls and presses Escape at random, with a seed so that a failure can be replayed.</summary>
public class RandomUseTests
{
    private const int Actions = 300;

    /// <summary>Ways out of the app or the account, which leave nothing to come back from.</summary>
    private static readonly string[] s_Exits =
        ["Logout", "Sign out", "Delete account", "Delete my account", "Quit", "Exit", "Sign Out", "Log out"];

    private static readonly HashSet<string> s_Navigation =
        [.. Navigation.SidePages.SelectMany(entry => (string[])[entry.Label, entry.Glyph]), "Home", "Play", "Tournaments", "Watch Games", "Puzzles", "Ranking", "Menu"];

    /// <summary>What closes the match screen's dialogs, and then the screen, in the order that a player would try them.</summary>
    private static readonly string[] s_MatchWayOut = ["✕  Close", "Done", "Cancel", "Back to Home", "Leave game? Tap again", "Home"];

    private static readonly string[] s_Typed = ["Bob", "a", "12", "-5", "ann@example.com", "|,\n;", "🙂 ♞", new string('w', 300), ""];

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(10, false)]
    [InlineData(13, true)]
    [InlineData(14, false)]
    [InlineData(35, true)]
    public async Task Random_clicks_typing_and_escapes_log_no_exception_and_escape_always_leads_back_home(int seed, bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        var bob = await world.Server.SignUp("Bob");
        await ann.Account.Befriend(bob);
        await TestGame.Open(bob);

        var random = new Random(seed);
        var done = new List<string>();
        try
        {
            for (var i = 0; i < Actions; i++)
            {
                var shown = ann.Page + ": " + string.Join(" | ", ann.Texts.Take(8));
                done.Add(await Act(ann, world, random) + " on " + shown);
                Assert.True(ann.Read(() => PlayerManager.SignedIn), $"Seed {seed}: signed out after {string.Join(", ", done.TakeLast(6))}");
            }

            // Escape, as often as it takes, closes whatever is open and comes back to the home page. The match screen ignores
            // the key by design: there a dialog's Close, and then the Home button tapped twice, are the way out.
            for (var presses = 0; presses < 12 && !AtHome(ann); presses++)
            {
                var way = ann.Shows("Move History") ? s_MatchWayOut.FirstOrDefault(ann.CanClick) : null;
                if (way is not null)
                {
                    await ann.Click(way);
                }
                else
                {
                    await ann.Press(Key.Escape);
                }

                await world.Step(1);
            }
        }
        catch (Exception error) when (error is InvalidOperationException or TimeoutException)
        {
            Assert.Fail($"Seed {seed} after {string.Join(", ", done.TakeLast(12))}: {error}");
        }

        if (!AtHome(ann))
        {
            ann.Shot($"random-use-{seed}-stuck");
        }

        Assert.True(
            AtHome(ann),
            $"Seed {seed} after {string.Join(", ", done.TakeLast(12))}: Escape doesn't lead home from {string.Join(" | ", ann.Texts.Take(30))}");
        await ann.Visit("settings");
        await ann.Visit("home");
    }

    /// <summary>On the home page, with nothing over the navigation.</summary>
    private static bool AtHome(Player player) =>
        player.Read(() => VelmoraShell.Instance?.Page) == "home" && player.CanClick(player.IsPhone ? "Menu" : "Logout")
        && !(player.IsPhone && player.Shows("Missions & Report"));

    /// <summary>Whether the control under the node is one of the ways out, whichever of its labels is clicked.</summary>
    private static bool LeavesAccount(Node node) =>
        node.GetInParents<IClickHandler>() is Component control && control.Node.AllInChildren<Label>().Any(label => s_Exits.Contains(label.Text));

    /// <summary>Does one random thing, and says what it was.</summary>
    private static async Task<string> Act(Player player, World world, Random random)
    {
        switch (random.Next(20))
        {
            case < 11:
                // Mostly what the page itself offers, or the navigation would take nearly every click.
                var onPage = random.Next(4) > 0;
                var clickable = player.Labels.Where(label => !player.Read(() => LeavesAccount(label.Node))).Select(label => label.Text)
                    .Distinct().Where(text => (!onPage || !s_Navigation.Contains(text)) && player.CanClick(text)).ToArray();
                if (clickable.Length == 0)
                {
                    return "nothing to click";
                }

                var text = clickable[random.Next(clickable.Length)];
                await player.Click(text);
                return $"click \"{text}\"";
            case < 13:
                var size = player.Devices.Display.Size;
                var point = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
                if (player.Read(() => player.Runtime.Input.NodeAt(point) is { } node && LeavesAccount(node)))
                {
                    return "nothing to click there";
                }

                await player.ClickAt(point);
                return $"click at {point}";
            case < 15:
                var typed = s_Typed[random.Next(s_Typed.Length)];
                await player.Type(typed);
                await player.Press(random.Next(2) == 0 ? Key.Enter : Key.Tab);
                return $"type \"{typed}\"";
            case < 17:
                await player.Press(Key.Escape);
                return "escape";
            case < 18:
                var at = player.Devices.Display.Size / 2;
                await player.Wheel(at, random.Next(-5, 6));
                return "wheel";
            default:
                var seconds = random.Next(0, 20);
                await world.Step(seconds);
                return $"wait {seconds} s";
        }
    }
}
