namespace Velmora.Server.Accounts;

/// <summary>What a token is good for. A token of one kind never passes for another.</summary>
internal enum TokenKind
{
    Session,
    SignInLink,
    ProviderCode,
}

/// <summary>A secret that was handed to a player, of which only the hash is kept.</summary>
internal sealed class Token
{
    public required string Hash { get; init; }

    public TokenKind Kind { get; init; }

    public int PlayerId { get; init; }

    public DateTimeOffset ExpiresAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<Token>
    {
        public void Configure(EntityTypeBuilder<Token> table)
        {
            table.HasKey(token => token.Hash);
            table.HasIndex(token => token.ExpiresAt);
            table.RefersToPlayer(token => token.PlayerId);
        }
    }
}
