using Velmora.Server.Accounts;
using Velmora.Server.Social;

namespace Velmora.Server.Games;

/// <summary>A waiting game, with the player who opened it.</summary>
internal sealed class HostedGame
{
    public required Game Game { get; init; }

    public required string HostName { get; init; }

    public int HostRating { get; init; }
}

/// <summary>Decides which waiting games are on offer to a player.</summary>
internal sealed class Matchmaking(
    VelmoraDb db, GameFinder games, Players players, Blocks blocks, Presence presence, TimeProvider time)
{
    private const int LobbySize = 100;

    public bool Welcomes(Game game, int playerId) => OnOfferTo(players.Get(playerId)).Any(offer => offer.Game.Id == game.Id);

    /// <summary>The newest games that the player could join, and their own.</summary>
    public List<HostedGame> Lobby(int playerId) =>
        [.. InLobbyOf(players.Get(playerId)).OrderByDescending(offer => offer.Game.Id).Take(LobbySize)];

    /// <summary>The free games under these terms that suit both ranges: the best of somebody else's, and the player's own.</summary>
    public (int? Match, int? Own) Search(int playerId, GameTerms terms, bool whileWaiting)
    {
        var me = players.Get(playerId);
        var fitting = InLobbyOf(me)
            .Where(offer => offer.Game.StakePounds == 0 && offer.Game.Rated == terms.Rated)
            .Where(offer => offer.Game.Minutes == terms.Minutes && offer.Game.IncrementSeconds == terms.IncrementSeconds)
            .Select(offer => new { offer.Game.Id, offer.Game.CreatorId, offer.Game.MatchRange, offer.HostRating })
            .ToList();
        var own = fitting.Where(game => game.CreatorId == me.Id && game.MatchRange == terms.MatchRange).Max(game => (int?)game.Id);

        // An app that is waiting gives its own game up only for an older one, so a closer but newer game must not hide those.
        var match = fitting
            .Where(game => game.CreatorId != me.Id && presence.IsOnline(game.CreatorId))
            .Where(game => terms.MatchRange == 0 || Math.Abs(game.HostRating - me.Rating) <= terms.MatchRange)
            .OrderBy(game => whileWaiting && game.Id > own)
            .ThenBy(game => Math.Abs(game.HostRating - me.Rating))
            .ThenBy(game => game.Id)
            .FirstOrDefault();
        return (match?.Id, own);
    }

    private IQueryable<HostedGame> InLobbyOf(Player me) => OnOfferTo(me).Where(offer => offer.Game.InvitedId == null);

    private IQueryable<HostedGame> OnOfferTo(Player me)
    {
        var keptApart = blocks.KeptFrom(me.Id);
        return from game in games.Waiting(time.GetUtcNow())
               join host in db.Set<Player>() on game.CreatorId equals host.Id
               where !host.Suspended && !keptApart.Contains(host.Id)
               where game.InvitedId == null || game.InvitedId == me.Id
               where game.MatchRange == 0 || Math.Abs(host.Rating - me.Rating) <= game.MatchRange
               select new HostedGame { Game = game, HostName = host.DisplayName, HostRating = host.Rating };
    }
}
