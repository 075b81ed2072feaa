/*
 * Shows a player's friends and open requests in one list, and runs the four changes through Do,
 * which reads the other player's id and calls the chosen Friends method inside a write.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Social;

/// <summary>The list of friends and requests, and the four things that can be done to it.</summary>
internal sealed class FriendEndpoints(VelmoraDb db, Friends friends, PlayerRows rows, GameFinder games)
{
    /// <summary>Friends who are online come first.</summary>
    public Reply List(Call call)
    {
        var all = friends.Of(call.PlayerId).ToLookup(row => row.Friendship.Accepted);
        // False sorts before true, so offline friends come last. The sort is stable and otherwise
        // keeps the order that Describe returned.
        var accepted = rows.Describe([.. all[true].Select(row => row.Other)])
            .OrderBy(friend => friend.Activity == Activity.Offline)
            .Select(friend => Reply.Row(["F", .. friend.Fields, friend.Activity == Activity.Playing ? GameOf(friend.Id) : 0]));
        var requests = all[false].Select(row =>
            Reply.Row(
                row.Friendship.AskedId == call.PlayerId ? "IN" : "OUT", row.Other.Id, row.Other.DisplayName, row.Other.Rating));
        return Reply.List("FRIENDS_V1", [.. accepted, .. requests]);
    }

    public Task<Reply> Add(Call call) => Do(call, friends.Add);

    public Task<Reply> Accept(Call call) => Do(call, friends.Accept);

    public Task<Reply> Decline(Call call) => Do(call, friends.Decline);

    public Task<Reply> Remove(Call call) => Do(call, friends.Remove);

    /// <summary>
    /// The action gets the caller first and the other player second. For Accept and Decline, the
    /// second is the one who asked.
    /// </summary>
    private async Task<Reply> Do(Call call, Func<int, int, FriendResult> action)
    {
        var otherId = call.Form.Id("PlayerID", "BAD_PLAYER");
        return Reply.Ok(await db.WriteAsync(() => action(call.PlayerId, otherId)));
    }

    /// <summary>
    /// The cast to int? makes Max return null when there is no active game, where a plain int would
    /// throw. Of several games, the highest id wins.
    /// </summary>
    private int GameOf(int playerId) =>
        games.Active().Where(game => game.WhiteId == playerId || game.BlackId == playerId).Max(game => (int?)game.Id) ?? 0;
}
