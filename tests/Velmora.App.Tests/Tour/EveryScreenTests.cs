using SkiaSharp;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Tour;

/// <summary>
/// A walk through every page, the dialogs and the match in a world that has been lived in, with the longest names and
/// texts that the server takes, and emoji typed where players write. Each screen is saved as artifacts/screens/tour-*.png,
/// and a glyph without a shape or a label without room fails the walk.
/// </summary>
public class EveryScreenTests
{
    // Display names may be 20 characters long; the second is as wide as such a name can be.
    private const string Hero = "Maximiliana Wolfgang";
    private const string Rival = "WWWWWWWWWWWWWWWWWWWW";

    private static readonly string s_Post = Longest(400, "What a weekend of chess at the club! ");
    private static readonly string s_Chat = Longest(200, "Good luck, and may the best player win. ");
    private static readonly string s_Subject = Longest(80, "My rating didn't change after a game ");
    private static readonly string s_Ticket = Longest(1500, "I won on time, but the ranking still shows my old rating. ");

    // As keyboards send them: a selector after a heart, a pictograph that the symbol fonts also have, a skin tone.
    private const string Emoji = "😀😂😊😍🤔😢😡👍👏🙏👋🏽💪🔥🎉🏆⭐✅❌❤️♟️👀🥲🫡";

    [Fact]
    public async Task Every_page_the_dialogs_and_the_match_show_whole_in_both_layouts()
    {
        await using var world = await World.Start();
        var (hero, rival) = (await world.Server.SignUp(Hero), await world.Server.SignUp(Rival));
        await Fill(world.Server, hero, rival);

        foreach (var phone in new[] { false, true })
        {
            var app = await world.Open(phone, profile: phone ? "phone" : "tablet");
            await app.SignIn(Hero);
            app.Account = hero;

            foreach (var page in app.Read(() => VelmoraShell.Instance!.PageKeys.ToList()))
            {
                await app.Visit(page);
                await world.Pass(2);
                app.Shot($"tour-{page}");
            }

            await Dialogs(app, world);
            await Writing(app, world);
            await Match(app, world, rival);
            app.Quit();
        }
    }

    /// <summary>
    /// Games won, lost and under way, friends and a request, posts, a club, a ticket, money, a finished tournament and an
    /// open one.
    /// </summary>
    private static async Task Fill(TestServer server, Client hero, Client rival)
    {
        var field = await TestTournament.Field(server, 4, hero, rival);
        foreach (var (i, other) in field.Skip(1).Index())
        {
            var game = await TestGame.Seat(hero, other);
            await game.Play(i == 0 ? TestGame.FoolsMate : "e2e4 e7e5");
            await game.Act(i == 0 ? rival : other, "RESIGN");
        }

        var cup = await TestTournament.Create(field, 4, name: Longest(30, "Grand Prix of the Long Winter "));
        await cup.FavouritesWin();
        await cup.FavouritesWin();
        await UnderWay(hero, rival);
        var eve = await server.SignUp("Eve");
        await TestGame.Open(eve, minutes: 30);

        await hero.Befriend(rival);
        await hero.Befriend(eve);
        await field[2].Friend("ADD", hero);
        await rival.Publish(s_Post);
        await hero.Publish(s_Post);
        await hero.Club("CLUB_CREATE", Longest(30, "Friday Knights of the Square "));
        await hero.Club("CLUB_INVITE", Rival);
        await hero.WriteToSupport(s_Subject, s_Ticket);
        await server.Admin("answer", "1", s_Ticket);
        await hero.Deposit(50);
        await hero.Subscribe("GOLD");

        var open = new { Action = "CREATE", Name = Longest(30, "Open Swiss of the Autumn Leaves "), Size = 16, Minutes = 15, Format = "SWISS", Rounds = 5 };
        await rival.Ask(TestTournament.Address, open);
    }

    private static async Task Dialogs(Player app, World world)
    {
        async Task Open(string page, string name, params string[] clicks)
        {
            await app.Visit(page);
            await world.Pass(2);
            foreach (var click in clicks)
            {
                await app.Click(click);
            }

            app.Shot($"tour-dialog-{name}");
            await app.Press(Key.Escape);
            await world.Step();
        }

        await Open("profile", "rename", "Edit name");
        await Open("settings", "credits", "Credits");
        await Open("settings", "delete-account", "Delete account");
        await Open("tournaments", "create-tournament", "+  Create Tournament");
        await Open("membership", "style-picker", "★  Customise avatar & name colour");
        await Open("friendlist", "challenge", "Challenge");
        await Open("community", "report-or-block", "Block");
        await Open("membership", "cancel-membership", "Cancel membership");

        await app.Visit("profile");
        await app.Click("◉  Change Photo");
        await app.ChoosePhoto(Pictures.Of(640, 480, left: SKColors.Teal));
        await app.Sees("Photo saved!");
        await world.Pass(3);
        app.Shot("tour-dialog-photo");
        await app.Press(Key.Escape);
    }

    /// <summary>Emoji typed into a post, a ticket and a club's name, and sent where the server takes them.</summary>
    private static async Task Writing(Player app, World world)
    {
        async Task Write(string page, string placeholder, string text, string? send)
        {
            await app.Visit(page);
            await app.Type(placeholder, text);
            if (send is not null)
            {
                await app.Click(send);
            }

            await world.Pass(2);
            app.Shot($"tour-emoji-{page}");
        }

        await Write("community", "Write a message for everyone… (up to 400 characters)", "Good game, all! " + Emoji, "Post");
        await Write("support", "Subject (e.g. My game didn't finish)", "Help 🙏 " + Emoji, null);
        await app.Type("Tell us what happened. Include the game number if it's about a game.", "It froze 😢\n" + Emoji);
        await app.Click("Send message");
        await world.Pass(2);
        app.Shot("tour-emoji-ticket");
        await Write("clubs", "Club name", "Knights ♞🔥🏆", null);
    }

    /// <summary>The hero's game under way, which is the one that the walk plays. A player sits at one board at a time.</summary>
    private static Task<TestGame> UnderWay(Client hero, Client rival) => TestGame.Seat(hero, rival, minutes: 5, increment: 3);

    private static async Task Match(Player app, World world, Client rival)
    {
        var id = app.Account.Server.Read(db => db.Set<Server.Games.Game>()
            .Single(game => game.State == Server.Games.GameState.Active && game.WhiteId == app.Account.Id).Id);
        var game = new TestGame(id, app.Account, rival);
        await app.OpenGame(game.Id);
        await app.Drag("e2", "e4");
        await world.Pass(1);
        await game.Snapshot(rival);
        await game.Move(rival, "e7e5", 1);
        await rival.Ask("game_chat.php", new { Action = "SEND", GameID = game.Id, Message = s_Chat });
        await app.SeesPosition(Positions.AfterE4E5, within: 20);
        await app.Type("Type a message…", "Thanks 😀👍🎉 " + Emoji);
        await app.Press(Key.Enter);
        await world.Pass(4);
        app.Shot("tour-match");
        await app.Click("Resign");
        await world.Pass(1);
        app.Shot("tour-match-over");
        await app.LeaveMatch();
        await UnderWay(app.Account, rival);
    }

    /// <summary>A text of exactly that many characters, made of a phrase said again and again.</summary>
    private static string Longest(int length, string phrase) =>
        string.Concat(Enumerable.Repeat(phrase, (length / phrase.Length) + 1))[..length].TrimEnd().PadRight(length, '.');
}
