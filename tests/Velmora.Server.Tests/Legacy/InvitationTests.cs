/*
 * Covers games offered to an e-mail address or passed on to a chosen player. The tests sign up
 * clients on a fresh server, create a game through Invite or TestGame, and then compare what the
 * sender, the invited player and an outsider are told. Much of the checking concerns what the
 * sender must not learn: whether an address belongs to an account.
 */
namespace Velmora.Server.Tests.Legacy;

public class InvitationTests
{
    private const string NoInvitations = "MY_INVITATIONS_V1";

    [Fact]
    public async Task An_address_with_an_account_gets_the_game_and_nobody_else_can_take_or_decline_it()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, eve) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Eve"));

        // The address differs from Bob's in case and has spaces around it, yet must still find his
        // account.
        var game = new { GameID = await Invite(ann, " BOB@example.com ") };

        // The 0 and 20 in the line are the POT and Timed values that Invite sends.
        Assert.Equal([NoInvitations, $"{game.GameID}|{ann.Id}|0|20|Ann"], await bob.Lines("my_invitations.php"));
        Assert.Equal(HttpStatusCode.Forbidden, await eve.StatusOf("startgame.php", game));
        // Eve is told that the invitation doesn't exist, and Bob can still decline it afterwards,
        // so her attempt changed nothing.
        Assert.Equal("ERROR|NOT_FOUND", await eve.Ask("decline_invitation.php", game));
        Assert.EndsWith(",1", await bob.Ask("getgamedetails.php", game));
        Assert.Equal("DECLINED", await bob.Ask("decline_invitation.php", game));
        Assert.Equal("CLOSED", await ann.Ask("created_game_status.php", game));
    }

    /// <summary>
    /// The three addresses belong to another player, to nobody and to the sender herself. One set
    /// of assertions serves them all, so an answer that differed between them would fail.
    /// </summary>
    [Theory]
    [InlineData("bob@example.com")]
    [InlineData("nobody@example.com")]
    [InlineData("ann@example.com")]
    public async Task The_sender_sees_the_same_whoever_has_the_address(string address)
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var bob = await server.SignUp("Bob");

        var game = new { GameID = await Invite(ann, address) };

        Assert.Equal("CHALLENGES_V1", await ann.Ask("challenges.php", new { Action = "LIST" }));
        Assert.Equal(NoInvitations, await ann.Ask("my_invitations.php"));
        Assert.Equal("OPEN_GAMES", await ann.Ask("getgames.php"));
        Assert.Equal("ERROR|NOT_FOUND", await ann.Ask("decline_invitation.php", game));
        Assert.Equal(HttpStatusCode.Conflict, await ann.StatusOf("startgame.php", game));
        // With the invitation above, these four make five, and the sixth below is refused. The
        // limit too must look alike for a known and an unknown address.
        for (var sent = 1; sent < 5; sent++)
        {
            await Invite(ann, address);
        }

        Assert.Equal("ERROR|TOO_MANY", await Invite(ann, address));
        // In the first case the block takes the invitation from Bob's list, but Ann must go on
        // seeing WAITING, or the change would reveal that the address was his.
        Assert.StartsWith("OK", await ann.Ask("player_safety.php", new { Action = "BLOCK", PlayerID = bob.Id }));
        Assert.Equal($"WAITING|{game.GameID}", await ann.Ask("created_game_status.php", game));
        Assert.Equal(NoInvitations, await bob.Ask("my_invitations.php"));
        Assert.Equal("ERROR|BAD_EMAIL", await Invite(ann, "not an address"));
    }

    [Fact]
    public async Task Only_its_creator_passes_a_waiting_game_on_and_only_to_another_player()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, eve) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Eve"));
        var id = await TestGame.Open(ann);

        Assert.Equal("ERROR|NOT_FOUND", await Replace(eve, bob.Id));
        Assert.Equal("ERROR|BAD_PLAYER", await Replace(ann, ann.Id));
        Assert.Equal("ERROR|BAD_PLAYER", await Replace(ann, 999));
        // The game goes to Eve and then on to Bob, so Eve must lose it from her invitations and
        // not find it among the open games.
        Assert.Equal("REINVITED", await Replace(ann, eve.Id));
        Assert.Equal("REINVITED", await Replace(ann, bob.Id));

        Assert.Equal(NoInvitations, await eve.Ask("my_invitations.php"));
        Assert.Equal("OPEN_GAMES", await eve.Ask("getgames.php"));
        await bob.Ask("startgame.php", new { GameID = id });
        // Bob has started the game, so it no longer waits and even its creator can't pass it on.
        Assert.Equal("ERROR|NOT_FOUND", await Replace(ann, eve.Id));

        Task<string> Replace(Client asker, int playerId) =>
            asker.Ask("replace_invited_player.php", new { GameID = id, NewPlayerID = playerId });
    }

    [Fact]
    public async Task A_reported_colour_is_only_checked_against_the_seat()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);

        Assert.Equal("OK", await Report(game.White, "W"));
        // The claim is compared with the seat that White already has. A wrong colour is an error
        // and doesn't move the player.
        Assert.Equal("ERROR|BAD_COLOUR", await Report(game.White, "B"));
        Assert.Equal("ERROR|NOT_FOUND", await Report(await server.SignUp("Outsider"), "W"));

        Task<string> Report(Client player, string colour) =>
            player.Ask("updateameplayercolour.php", new { GameID = game.Id, LocalPlayerColour = colour });
    }

    /// <summary>
    /// Returns the raw reply, which is the new game's number or an ERROR code, so callers can use
    /// it as an id or compare it with a refusal.
    /// </summary>
    private static Task<string> Invite(Client sender, string address) =>
        sender.Ask("creategamensendinvite.php", new { POT = 0, Timed = 20, EmailToinvite = address, NameToinvite = "Friend" });
}
