/*
 * Builds one text from two queries: a row for each report of a player, then a row for each post
 * reported at least once. The database joins, filters and sorts; past AsEnumerable the rows are
 * formatted in memory, where calls such as Listing.Row need no translation to SQL.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Everything that players have reported, for the operator.</summary>
internal sealed class ReportListing(VelmoraDb db)
{
    public string List() => Listing.Of([.. AboutPlayers(), .. AboutPosts()], "Nothing has been reported.");

    private IEnumerable<Field> AboutPlayers() => (
        from report in db.Set<PlayerReport>()
        join reporter in db.Set<Player>() on report.ReporterId equals reporter.Id
        join target in db.Set<Player>() on report.TargetId equals target.Id
        orderby report.Id
        select new { report, Reporter = reporter.DisplayName, target.DisplayName, target.Email })
        .AsEnumerable()
        .Select(row => Listing.Row(
            Listing.When(row.report.CreatedAt),
            row.report.Reason,
            $"{row.DisplayName} <{row.Email}>",
            $"by {row.Reporter}" + (row.report.GameId is { } gameId ? $" in game {gameId}" : ""),
            row.report.Details));

    /// <summary>
    /// Folds a post's reports into one row: three of them show as "by 3", without the reporters'
    /// names. The time shown is the post's own, not that of a report.
    /// </summary>
    private IEnumerable<Field> AboutPosts() => (
        from post in db.Set<Post>()
        join author in db.Set<Player>() on post.AuthorId equals author.Id
        let reports = db.Set<PostReport>().Count(report => report.PostId == post.Id)
        where reports > 0
        orderby post.Id
        select new { post, author.DisplayName, author.Email, reports })
        .AsEnumerable()
        .Select(row => Listing.Row(
            Listing.When(row.post.CreatedAt),
            "POST",
            $"{row.DisplayName} <{row.Email}>",
            $"by {row.reports}" + (row.post.Hidden ? ", hidden" : ""),
            row.post.Text));
}
