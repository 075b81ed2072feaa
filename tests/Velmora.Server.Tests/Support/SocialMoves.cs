/*
 * Wraps the form posts of the social endpoints as extension methods on a signed-up client, so that
 * tests read as moves between players. Nearly all go through Ask, which fails the test unless the
 * status is 200 and gives back the reply's text; the photo upload goes through Send instead and
 * leaves the status unchecked.
 */
using System.Globalization;

namespace Velmora.Server.Tests.Support;

/// <summary>The social requests that tests make again and again.</summary>
internal static class SocialMoves
{
    /// <summary>
    /// The sign-ups run one after another, so the accounts are made in the order Ann, Bob, Cat.
    /// </summary>
    public static async Task<(Client Ann, Client Bob, Client Cat)> SignUpThree(this TestServer server) =>
        (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Cat"));

    /// <summary>The rows of an endpoint's list, without its version tag.</summary>
    public static async Task<string[]> Rows(this Client player, string endpoint, string action = "LIST") =>
        (await player.Lines(endpoint, new { Action = action }))[1..];

    public static Task<string> Friend(this Client player, string action, Client other) =>
        player.Ask("friends.php", new { Action = action, PlayerID = other.Id });

    public static async Task Befriend(this Client player, Client other)
    {
        // The request must exist before the other player can accept it, and each side names the
        // other's ID.
        await player.Friend("ADD", other);
        Assert.Equal("OK|ACCEPTED", await other.Friend("ACCEPT", player));
    }

    /// <summary>
    /// Gives the raw reply, so a test can also look at one that holds no game; Challenge reads the
    /// third field, so "A|B|7" would give 7.
    /// </summary>
    public static Task<string> TryChallenge(this Client player, Client other, int minutes = 10) =>
        player.Ask("challenges.php", new { Action = "SEND", To = other.Id, Minutes = minutes });

    /// <summary>Gives the challenge's game.</summary>
    public static async Task<int> Challenge(this Client player, Client other, int minutes = 10) =>
        int.Parse((await player.TryChallenge(other, minutes)).Split('|')[2], CultureInfo.InvariantCulture);

    /// <summary>
    /// Reason and Confirm go along with each action, and without another player PlayerID is sent
    /// empty, not left out.
    /// </summary>
    public static Task<string> Safety(this Client player, string action, Client? other = null) =>
        player.Ask("player_safety.php", new { Action = action, PlayerID = other?.Id, Reason = "ABUSE", Confirm = "DELETE" });

    public static Task<string> Club(this Client player, string action, string name = "", Client? member = null, int club = 1) =>
        player.Ask("features.php", new { Action = action, Club = club, Name = name, Player = member?.Id });

    public static Task<string> Publish(this Client player, string text) =>
        player.Ask("community.php", new { Action = "POST", Text = text });

    public static Task<string> WriteToSupport(this Client player, string subject = "Help", string message = "It went wrong.") =>
        player.Ask("support.php", new { Action = "NEW", Topic = "GAME", Subject = subject, Message = message });

    /// <summary>
    /// The file needs a multipart form, which Post can't build; the token lets a test break off the
    /// upload midway.
    /// </summary>
    public static async Task<string> UploadPhoto(this Client player, byte[] file, CancellationToken cancel = default)
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent("UPLOAD"), "Action" },
            { new ByteArrayContent(file), "Photo", "photo.jpg" },
        };
        return (await player.Send("avatar_upload.php", form, cancel)).Text;
    }
}
