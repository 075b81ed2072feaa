namespace Velmora.Server.Accounts;

/// <summary>An account, with the totals that most pages show beside its name.</summary>
internal sealed class Player
{
    public const int StartingRating = 1200;

    public int Id { get; init; }

    /// <summary>In lower case, which makes it unique whatever case was typed.</summary>
    public required string Email { get; set; }

    /// <summary>None for an account that an outside provider vouches for.</summary>
    public string? PasswordHash { get; set; }

    public string FirstName { get; set; } = "";

    public string Surname { get; set; } = "";

    public required string DisplayName { get; set; }

    /// <summary>See <see cref="DisplayNames.KeyOf"/>.</summary>
    public required string NameKey { get; set; }

    /// <summary>
    /// See <see cref="DisplayNames.SmallKeyOf"/>. None for a deleted account, and for the younger of two names that were both
    /// taken before the rule that tells them apart.
    /// </summary>
    public string? SmallNameKey { get; set; }

    /// <summary>
    /// See <see cref="DisplayNames.ShownKeyOf"/>. None for a deleted account, and for the younger of two names that were both
    /// taken before the rule that tells them apart.
    /// </summary>
    public string? ShownNameKey { get; set; }

    public DateTimeOffset? RenamedAt { get; set; }

    public DateTimeOffset CreatedAt { get; init; }

    /// <summary>Behind the truth while the player is online; ask <see cref="Presence.LastSeen"/>.</summary>
    public DateTimeOffset LastSeenAt { get; set; }

    public bool Suspended { get; set; }

    /// <summary>The push subscription of the device that the player last signed in on.</summary>
    public string? PushId { get; set; }

    public long BalancePence { get; set; }

    public int Rating { get; set; } = StartingRating;

    public int BestRating { get; set; } = StartingRating;

    public int Won { get; set; }

    public int Lost { get; set; }

    public int Drawn { get; set; }

    public int Played => Won + Lost + Drawn;

    private sealed class Mapping : IEntityTypeConfiguration<Player>
    {
        public void Configure(EntityTypeBuilder<Player> table)
        {
            table.HasIndex(player => player.Email).IsUnique();
            table.HasIndex(player => player.NameKey).IsUnique();
            table.HasIndex(player => player.SmallNameKey).IsUnique();
            table.HasIndex(player => player.ShownNameKey).IsUnique();
            table.HasIndex(player => player.PushId);
        }
    }
}
