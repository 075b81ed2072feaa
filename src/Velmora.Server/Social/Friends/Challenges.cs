using System.Data.Common;
using Drennic;
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Social;

/// <summary>
/// A waiting game that only one player may join, with what the lists show of it and of the player at its other end.
/// </summary>
internal sealed record Challenge(
    int GameId, int Minutes, int IncrementSeconds, int StakePounds, int OtherId, string OtherName, int OtherRating);

/// <summary>Sending, declining and cancelling challenges. There is no accepting one: the invited player joins its game.</summary>
internal sealed class Challenges(
    VelmoraDb db, GameFinder games, Seating seating, Players players, Blocks blocks, Notifications notifications, TimeProvider time)
    : IBlockListener
{
    public const int MaxWaiting = 5;

    private const string Page = "friends";

    private IQueryable<Game> Waiting => games.Waiting(time.GetUtcNow()).Where(game => game.InvitedId != null);

    /// <summary>
    /// Latest first, from senders who are not suspended. Every app asks for the two lists, so they are read past EF's pipeline,
    /// with the rule of <see cref="Waiting"/>.
    /// </summary>
    public List<Challenge> To(int playerId) => db.Rows($"""
        SELECT game.Id, game.Minutes, game.IncrementSeconds, game.StakePounds, sender.Id, sender.DisplayName, sender.Rating
        FROM Game AS game JOIN Player AS sender ON sender.Id = game.CreatorId
        WHERE game.State = {GameState.Waiting} AND game.DueAt > {time.GetUtcNow()} AND game.InvitedId = {playerId}
            AND game.CreatorId <> {playerId} AND NOT sender.Suspended
        ORDER BY game.Id DESC
        """, ChallengeOf);

    /// <summary>Latest first, and without those sent to an e-mail address.</summary>
    public List<Challenge> From(int playerId) => db.Rows($"""
        SELECT game.Id, game.Minutes, game.IncrementSeconds, game.StakePounds, invited.Id, invited.DisplayName, invited.Rating
        FROM Game AS game JOIN Player AS invited ON invited.Id = game.InvitedId
        WHERE game.State = {GameState.Waiting} AND game.DueAt > {time.GetUtcNow()} AND game.CreatorId = {playerId}
            AND NOT game.InvitedByEmail
        ORDER BY game.Id DESC
        """, ChallengeOf);

    private static Challenge ChallengeOf(DbDataReader row) => new(
        row.GetInt32(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4), row.GetString(5), row.GetInt32(6));

    /// <summary>Without a <paramref name="side"/> for the sender, the colours are drawn.</summary>
    public Game Send(int senderId, int invitedId, GameTerms terms, Color? side = null)
    {
        blocks.RequireReachable(senderId, invitedId);
        RequireRoom(senderId);
        side ??= Random.Shared.Next(2) == 0 ? Color.White : Color.Black;
        var game = seating.Open(senderId, side.Value, terms with { MatchRange = 0 }, invitedId);
        Announce(game, invitedId);
        return game;
    }

    /// <summary>
    /// Challenges the address's owner. If it has none whom the sender may reach, the game waits all the same, kept for the
    /// sender themselves, so that nobody can join it and nothing tells the two cases apart.
    /// </summary>
    public Game SendToAddress(int senderId, string address, GameTerms terms)
    {
        RequireRoom(senderId);
        var email = EmailAddresses.Normalise(address);
        var owner = blocks.ReachableBy(senderId).SingleOrDefault(player => player.Email == email);
        var game = seating.Open(senderId, Color.White, terms with { MatchRange = 0 }, owner?.Id ?? senderId);
        game.InvitedByEmail = true;
        if (owner is not null)
        {
            Announce(game, owner.Id);
        }

        return game;
    }

    /// <summary>Keeps one of the sender's waiting games, a challenge or not, for another player from now on.</summary>
    public void Redirect(int senderId, int gameId, int invitedId)
    {
        var game = games.Waiting(time.GetUtcNow()).SingleOrDefault(game => game.Id == gameId && game.CreatorId == senderId)
            ?? throw new RefusalException("NOT_FOUND");
        blocks.RequireReachable(senderId, invitedId);
        if (game.InvitedId is null)
        {
            RequireRoom(senderId);
        }

        if (game.InvitedId != invitedId)
        {
            Announce(game, invitedId);
        }

        (game.InvitedId, game.InvitedByEmail, game.MatchRange) = (invitedId, false, 0);
    }

    public void Decline(int playerId, int gameId)
    {
        var game = Find(gameId, challenge => challenge.InvitedId == playerId && challenge.CreatorId != playerId);
        seating.Close(game);
        Tell(game.CreatorId, playerId, "declined your challenge.");
    }

    public void Cancel(int playerId, int gameId) => seating.Close(Find(gameId, challenge => challenge.CreatorId == playerId));

    void IBlockListener.Blocked(int playerId, int otherId)
    {
        var between = Waiting.Where(game =>
            (game.CreatorId == playerId && game.InvitedId == otherId) || (game.CreatorId == otherId && game.InvitedId == playerId));
        foreach (var game in between.ToList())
        {
            if (game.InvitedByEmail && game.CreatorId == playerId)
            {
                // Closing it would tell the sender that the address is the blocked player's.
                game.InvitedId = playerId;
            }
            else
            {
                seating.Close(game);
            }
        }
    }

    private void RequireRoom(int senderId) =>
        RefusalException.Unless(Waiting.Count(game => game.CreatorId == senderId) < MaxWaiting, "TOO_MANY");

    private void Announce(Game game, int invitedId) =>
        Tell(invitedId, game.CreatorId, $"challenged you to a {game.Minutes}-minute game.");

    private Game Find(int gameId, Func<Game, bool> isOwn) =>
        Waiting.SingleOrDefault(game => game.Id == gameId) is { } challenge && isOwn(challenge)
            ? challenge
            : throw new RefusalException("NOT_FOUND");

    private void Tell(int playerId, int actorId, string deed) =>
        notifications.RaiseFrom(players.Get(actorId), playerId, NotificationKind.Challenge, deed, Notifications.PageLink(Page));
}
