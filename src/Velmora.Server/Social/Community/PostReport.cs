/*
 * Stores who has reported which post, for Community to count.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>One player's objection to a post.</summary>
internal sealed class PostReport
{
    public int PostId { get; init; }

    public int ReporterId { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<PostReport>
    {
        public void Configure(EntityTypeBuilder<PostReport> table)
        {
            // The pair as key allows one report per player and post. Community passes its values
            // to Find in this order.
            table.HasKey(report => new { report.PostId, report.ReporterId });
            table.HasOne<Post>().WithMany().HasForeignKey(report => report.PostId);
            table.RefersToPlayer(report => report.ReporterId);
        }
    }
}
