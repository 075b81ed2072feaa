namespace Velmora.App.Social;

/// <summary>A friend request that the player has received or sent.</summary>
internal sealed record FriendRequest(bool Incoming, int PlayerId, string Name, string Rating);

/// <summary>The player's friends, and the open requests: those received before those sent.</summary>
internal sealed record FriendList(IReadOnlyList<ListedPlayer> Friends, IReadOnlyList<FriendRequest> Requests)
{
    public static FriendList? Parse(string? reply) => !Begins(reply, "FRIENDS_V1") ? null : new(
        [.. Rows(reply, "F", 7).Select(f => ListedPlayer.Of(f) with { GameId = Int(f[6]) })],
        [.. Rows(reply, "IN", 4).Concat(Rows(reply, "OUT", 4))
            .Select(f => new FriendRequest(f[0] == "IN", Int(f[1]), f[2], f[3]))]);

    /// <summary>Where another player stands with the player, when it is anything but a stranger's place.</summary>
    public enum Standings
    {
        Friend,

        /// <summary>The player has asked them to be friends, and they haven't answered.</summary>
        Asked,
    }

    /// <summary>Null for a stranger, and for one who has asked the player: adding them agrees.</summary>
    public Standings? Standing(int playerId) =>
        Friends.Any(friend => friend.Id == playerId) ? Standings.Friend
        : Requests.Any(request => !request.Incoming && request.PlayerId == playerId) ? Standings.Asked
        : null;

    /// <summary>What to tell the player after an action. Null for a result that the app has no words for.</summary>
    public static string? Outcome(string action, string name, string? reply) => Fields(reply ?? "") switch
    {
        ["OK", "SENT", ..] => $"Friend request sent to {name}.",
        ["OK", "ALREADY_SENT", ..] => $"You've already sent {name} a request.",
        ["OK", "ALREADY_FRIENDS", ..] => $"{name} is already your friend.",
        ["OK", "ACCEPTED", ..] => $"You and {name} are now friends.",
        ["OK", "REMOVED", ..] => action switch { "DECLINE" => "Request declined.", "REMOVE" => "Removed.", _ => "Done." },
        ["OK", _, ..] => null,
        ["ERROR", "TOO_MANY", ..] => "You've sent a lot of requests today. Please try again tomorrow.",
        _ => "Couldn't do that right now. Please try again.",
    };
}
