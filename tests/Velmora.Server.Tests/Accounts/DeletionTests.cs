/*
 * Checks what deleting an account removes, what it keeps and what holds it back, by sending
 * requests to a test server and moving its clock. One test leaves a trace of the player in many
 * tables and expects them empty after thirty days; the other sets a withdrawn request, a balance
 * and an open game against the same deadline.
 */
using Microsoft.EntityFrameworkCore;
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Social;

namespace Velmora.Server.Tests.Accounts;

public sealed class DeletionTests
{
    [Fact]
    public async Task After_thirty_days_nothing_is_left_of_the_player_but_their_finished_games()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var (ann, bob) = (game.White, game.Black);
        await ann.Ask("game_chat.php", new { Action = "SEND", GameID = game.Id, Message = "hello" });
        await game.Play(TestGame.FoolsMate);
        await ann.Befriend(bob);
        await ann.UploadPhoto(Pictures.Of(100, 100));
        await ann.Publish("Hello all");
        await ann.WriteToSupport();
        await ann.Club("CLUB_CREATE", "Rooks");
        await ann.Club("CLUB_INVITE", "Bob");
        await bob.Ask("community.php", new { Action = "REPORT", PostID = 1 });
        await bob.Safety("REPORT", ann);

        await ann.Safety("DELETE_REQUEST");
        await server.Pass(TimeSpan.FromDays(29));
        // Asking again on day 29 must not restart the thirty days: the status still says that one
        // day is left.
        await ann.Safety("DELETE_REQUEST");
        Assert.Equal("DELETE|1", await ann.Safety("DELETE_STATUS"));
        // A session lasts thirty days from its sign-in, so the old one would run out at the same
        // moment as the account. With a fresh one, the refusal below can come only from the
        // deletion.
        ann = await SignIn(server, "Ann");
        await server.Pass(TimeSpan.FromDays(1));

        Assert.Equal(HttpStatusCode.Unauthorized, await ann.StatusOf("online_players.php"));
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0], server.Read(db => new[]
        {
            Count<ChatMessage>(db), Count<Friendship>(db), Count<Photo>(db), Count<Post>(db), Count<PostReport>(db),
            Count<Ticket>(db), Count<Club>(db), Count<ClubMember>(db), Count<PlayerReport>(db), Count<Notification>(db),
        }));
        bob = await SignIn(server, "Bob");
        Assert.EndsWith("|WIN|VERIFIED_SETTLED|Deleted player", await bob.Ask("my_match_history.php"));
        Assert.Empty(await bob.Rows("challenges.php", "PLAYERS"));
        // The name and address are free again, but the new account gets an id of its own, as the
        // old row stays behind the finished game.
        Assert.NotEqual(ann.Id, (await server.SignUp("Ann")).Id);

        static int Count<T>(DbContext db)
            where T : class => db.Set<T>().Count();
    }

    [Fact]
    public async Task A_deletion_needs_its_confirmation_can_be_withdrawn_and_waits_for_money_and_games()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, cat) = await server.SignUpThree();
        string[] Names() =>
            server.Read(db => db.Set<Player>().OrderBy(player => player.Id).Select(player => player.DisplayName).ToArray());
        Task SetBalance(long pence) => server.Write<Players>(players => players.Get(bob.Id).BalancePence = pence);

        Assert.Equal(HttpStatusCode.BadRequest, await ann.StatusOf("player_safety.php", new { Action = "DELETE_REQUEST" }));
        foreach (var player in new[] { ann, bob, cat })
        {
            await player.Safety("DELETE_REQUEST");
        }

        await ann.Safety("DELETE_CANCEL");
        await SetBalance(1);
        // Stops a minute short of the deadline, so that Cat's game is opened in time to be in the
        // way when the thirty days are up.
        await server.Pass(TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1));
        await TestGame.Open(cat);
        await server.Pass(TimeSpan.FromMinutes(1));
        Assert.Equal(["Ann", "Bob", "Cat"], Names());

        await SetBalance(0);
        // Nothing here closes Cat's game, so it has to lapse with time before her deletion can go
        // through; Bob's waited only for his balance to reach zero.
        await server.Pass(TimeSpan.FromHours(1));
        await server.Pass(TimeSpan.FromHours(1));
        Assert.Equal(["Ann", "Deleted player", "Deleted player"], Names());
    }

    private static async Task<Client> SignIn(TestServer server, string name) =>
        server.SessionFrom(await server.Guest.Post("signin.php", new { Email = TestServer.EmailOf(name), TestServer.Password }));
}
