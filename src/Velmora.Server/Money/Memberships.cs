using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>Answers which tier a player has, for every feature with a perk to enforce.</summary>
internal sealed class Memberships(VelmoraDb db, TimeProvider time, IOptions<ServerOptions> options) : IAccountListener
{
    /// <summary>Glyphs are numbered from 1; 0 keeps the initials.</summary>
    public const int AvatarGlyphs = 16;

    /// <summary>The colours that a name may have; the empty one is the ordinary colour.</summary>
    public static IReadOnlyList<string> NameColours { get; } =
        ["", "#C62828", "#D84315", "#B8860B", "#2E7D32", "#00838F", "#1565C0", "#6A1B9A", "#AD1457"];

    public static int MonthlyPence(Tier tier) => tier switch { Tier.Gold => 499, Tier.Silver => 199, _ => 0 };

    public Membership Of(int playerId) =>
        db.Find<Membership>(playerId) ?? throw new InvalidOperationException($"Player {playerId} has no membership.");

    public Tier TierOf(int playerId) => Of(playerId).TierAt(time.GetUtcNow());

    public void SetStyle(int playerId, int avatar, string nameColour)
    {
        if (TierOf(playerId) < Tier.Silver)
        {
            throw new RefusalException("SILVER_NEEDED");
        }

        var mine = Of(playerId);
        (mine.Avatar, mine.NameColour) = (avatar, nameColour);
    }

    void IAccountListener.Created(Player player) =>
        db.Add(new Membership { PlayerId = player.Id, TrialEndsAt = player.CreatedAt.AddDays(options.Value.TrialDays) });
}
