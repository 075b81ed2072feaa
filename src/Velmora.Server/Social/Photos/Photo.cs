/*
 * Holds a player's JPEG and maps it to a table.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>A player's profile photo, as <see cref="Portraits"/> made it.</summary>
internal sealed class Photo
{
    public int PlayerId { get; init; }

    public required byte[] Jpeg { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<Photo>
    {
        public void Configure(EntityTypeBuilder<Photo> table)
        {
            // The player's id is itself the key, so a second row for the same player can't be
            // stored.
            table.HasKey(photo => photo.PlayerId);
            table.RefersToPlayer(photo => photo.PlayerId);
        }
    }
}
