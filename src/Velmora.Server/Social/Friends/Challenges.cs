using Drennic;
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Social;

/// <summary>A waiting game that only one player may join, with the player at the other end of it.</summary>
internal sealed record Challenge(Game Game, Player Other);

/// <summary>Sending, declining and cancelling challenges. There is no accepting one: the invited player joins its game.</summary>
internal sealed class Challenges(
    VelmoraDb db, GameFinder games, Seating seating, Players players, Blocks blocks, Notifications notifications, TimeProvider time)
    : IBlockListener
{
    public const int MaxWaiting = 5;

    private const string Page = "friends";

    private IQueryable<Game> Waiting => games.Waiting(time.GetUtcNow()).Where(game => game.InvitedId != null);

    /// <summary>Latest first.</summary>
    public IQueryable<Challenge> To(int playerId) =>
        from game in Waiting
        join sender in db.Set<Player>() on game.CreatorId equals sender.Id
        where game.InvitedId == playerId && !sender.Suspended
        orderby game.Id descending
        select new Challenge(game, sender);

    /// <inheritdoc cref="To"/>
    public IQueryable<Challenge> From(int playerId) =>
        from game in Waiting
        join invited in db.Set<Player>() on game.InvitedId equals invited.Id
        where game.CreatorId == playerId
        orderby game.Id descending
        select new Challenge(game, invited);

    /// <summary>Without a <paramref name="side"/> for the sender, the colours are drawn.</summary>
    public Game Send(int senderId, int invitedId, GameTerms terms, Color? side = null)
    {
        blocks.RequireReachable(senderId, invitedId);
        if (Waiting.Count(game => game.CreatorId == senderId) >= MaxWaiting)
        {
            throw new RefusalException("TOO_MANY");
        }

        side ??= Random.Shared.Next(2) == 0 ? Color.White : Color.Black;
        var game = seating.Open(senderId, side.Value, terms with { MatchRange = 0 }, invitedId);
        Tell(invitedId, senderId, $"challenged you to a {game.Minutes}-minute game.");
        return game;
    }

    public void Decline(int playerId, int gameId)
    {
        var game = Find(gameId, challenge => challenge.InvitedId == playerId);
        seating.Close(game);
        Tell(game.CreatorId, playerId, "declined your challenge.");
    }

    public void Cancel(int playerId, int gameId) => seating.Close(Find(gameId, challenge => challenge.CreatorId == playerId));

    void IBlockListener.Blocked(int playerId, int otherId) => Waiting
        .Where(game => (game.CreatorId == playerId && game.InvitedId == otherId) || (game.CreatorId == otherId && game.InvitedId == playerId))
        .ToList()
        .ForEach(seating.Close);

    private Game Find(int gameId, Func<Game, bool> isOwn) =>
        Waiting.SingleOrDefault(game => game.Id == gameId) is { } challenge && isOwn(challenge)
            ? challenge
            : throw new RefusalException("NOT_FOUND");

    private void Tell(int playerId, int actorId, string deed) =>
        notifications.RaiseFrom(players.Get(actorId), playerId, NotificationKind.Challenge, deed, Notifications.PageLink(Page));
}
