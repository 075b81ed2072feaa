/*
 * Keeps friendships, where one row serves a pair of players: it is a request from AskerId to
 * AskedId until Accepted is set, and a friendship after that. Between finds the row whoever asked,
 * while OpenRequest finds it in one direction only. Add, Accept and Decline leave saving to the
 * caller's write, but Remove and the two listeners delete in the database at once.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>What came of an action between two players.</summary>
internal enum FriendResult
{
    Sent,
    AlreadySent,
    AlreadyFriends,
    Accepted,
    Removed,
}

/// <summary>The friend requests that a player may send in a day, withdrawn ones included.</summary>
internal sealed class FriendRequestLimit(TimeProvider time) : Throttle<int>(time, PerDay, TimeSpan.FromDays(1))
{
    public const int PerDay = 20;
}

/// <summary>Making and ending friendships.</summary>
internal sealed class Friends(VelmoraDb db, Players players, Blocks blocks, Notifications notifications, FriendRequestLimit limit)
    : IBlockListener, IDeletionListener
{
    private const string Page = "friendlist";

    public bool AreFriends(int playerId, int otherId) => Between(playerId, otherId).Any(friendship => friendship.Accepted);

    /// <summary>The player's friendships and open requests, each with the player at the other end, by name.</summary>
    public List<(Friendship Friendship, Player Other)> Of(int playerId)
    {
        // The join picks whichever end isn't the player. A suspended player is only left out of
        // the list: the row stays.
        var rows = from friendship in Involving(playerId)
                   join other in db.Set<Player>()
                       on friendship.AskerId == playerId ? friendship.AskedId : friendship.AskerId equals other.Id
                   where !other.Suspended
                   select new { friendship, other };
        // AsEnumerable moves the sort into memory, since EF can't translate a StringComparer to
        // SQL.
        return [.. rows.AsEnumerable().OrderBy(row => row.other.DisplayName, StringComparer.OrdinalIgnoreCase)
            .Select(row => (row.friendship, row.other))];
    }

    /// <summary>Asking somebody who has already asked is agreeing.</summary>
    public FriendResult Add(int playerId, int otherId)
    {
        blocks.RequireReachable(playerId, otherId);
        // SingleOrDefault throws on two rows, so a pair must never have one each way. Looking in
        // both directions before Ask keeps to that. If 7 has asked 9, Add(7, 9) gives AlreadySent
        // and Add(9, 7) accepts; after that, either gives AlreadyFriends through Accept.
        return Between(playerId, otherId).SingleOrDefault() switch
        {
            null => Ask(playerId, otherId),
            { Accepted: false } request when request.AskerId == playerId => FriendResult.AlreadySent,
            _ => Accept(playerId, otherId),
        };
    }

    public FriendResult Accept(int playerId, int askerId)
    {
        // Must come before OpenRequest, which refuses an accepted row as NOT_FOUND. Accepting
        // twice so stays harmless and sends no second notification.
        if (AreFriends(playerId, askerId))
        {
            return FriendResult.AlreadyFriends;
        }

        // The asker goes first, so players can't accept a request that they sent themselves.
        OpenRequest(askerId, playerId).Accepted = true;
        Tell(askerId, playerId, "accepted your friend request.");
        return FriendResult.Accepted;
    }

    public FriendResult Decline(int playerId, int askerId)
    {
        // Finds open requests only, so declining can't end a friendship.
        db.Remove(OpenRequest(askerId, playerId));
        return FriendResult.Removed;
    }

    /// <summary>Ends a friendship, or withdraws a request.</summary>
    public FriendResult Remove(int playerId, int otherId) =>
        Between(playerId, otherId).ExecuteDelete() > 0 ? FriendResult.Removed : throw new RefusalException("NOT_FOUND");

    /// <summary>
    /// Removes a friendship or an open request, whoever asked. Finding none is no error here,
    /// unlike in Remove.
    /// </summary>
    void IBlockListener.Blocked(int playerId, int otherId) => Between(playerId, otherId).ExecuteDelete();

    void IDeletionListener.Erase(Player player) => Involving(player.Id).ExecuteDelete();

    private FriendResult Ask(int playerId, int otherId)
    {
        // Only a new request gets this far, so repeating one or agreeing to one doesn't count
        // towards the day's 20.
        if (!limit.TryTakeOnCommit(db, playerId))
        {
            throw new RefusalException("TOO_MANY");
        }

        db.Add(new Friendship { AskerId = playerId, AskedId = otherId });
        Tell(otherId, playerId, "sent you a friend request.");
        return FriendResult.Sent;
    }

    /// <summary>
    /// The first player receives the notification, and the second is the one it tells about.
    /// </summary>
    private void Tell(int playerId, int actorId, string deed) =>
        notifications.RaiseFrom(players.Get(actorId), playerId, NotificationKind.Friend, deed, Notifications.PageLink(Page));

    /// <summary>
    /// Find takes the key values in order, asker then asked, so swapping them would look for the
    /// opposite request.
    /// </summary>
    private Friendship OpenRequest(int askerId, int askedId) =>
        db.Find<Friendship>(askerId, askedId) is { Accepted: false } request ? request : throw new RefusalException("NOT_FOUND");

    private IQueryable<Friendship> Involving(int playerId) =>
        db.Set<Friendship>().Where(friendship => friendship.AskerId == playerId || friendship.AskedId == playerId);

    private IQueryable<Friendship> Between(int playerId, int otherId) => db.Set<Friendship>().Where(friendship =>
        (friendship.AskerId == playerId && friendship.AskedId == otherId)
        || (friendship.AskerId == otherId && friendship.AskedId == playerId));
}
