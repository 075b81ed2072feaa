using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>A message on the community board.</summary>
internal sealed class Post
{
    public const int MinLength = 2;
    public const int MaxLength = 400;

    public int Id { get; init; }

    public int AuthorId { get; init; }

    public required string Text { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    /// <summary>Taken off the board after reports, and kept for the operator to check.</summary>
    public bool Hidden { get; set; }

    private sealed class Mapping : IEntityTypeConfiguration<Post>
    {
        public void Configure(EntityTypeBuilder<Post> table) => table.RefersToPlayer(post => post.AuthorId);
    }
}
