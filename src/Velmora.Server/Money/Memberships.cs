using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>Answers which tier a player has, for every feature with a perk to enforce.</summary>
internal sealed class Memberships(VelmoraDb db, TimeProvider time, IOptions<ServerOptions> options) : IAccountListener
{
    public const int SilverPence = 199;
    public const int GoldPence = 499;

    public Membership Of(int playerId) =>
        db.Find<Membership>(playerId) ?? throw new InvalidOperationException($"Player {playerId} has no membership.");

    public Tier TierOf(int playerId) => Of(playerId).TierAt(time.GetUtcNow());

    void IAccountListener.Created(Player player) =>
        db.Add(new Membership { PlayerId = player.Id, TrialEndsAt = player.CreatedAt.AddDays(options.Value.TrialDays) });
}
