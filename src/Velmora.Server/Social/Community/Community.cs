/*
 * Runs the public board: it lists the posts one reader may see, adds and deletes posts, and hides
 * a post once enough players have reported it. Write, Delete and Report only change the context,
 * so they need a caller that saves, as CommunityEndpoints does through db.OkAfter. Erase deletes
 * in the database directly.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>The posts that a player may write in an hour, deleted ones included.</summary>
internal sealed class PostLimit(TimeProvider time) : Throttle<int>(time, PerHour, TimeSpan.FromHours(1))
{
    public const int PerHour = 10;
}

/// <summary>A post as one reader sees it.</summary>
internal sealed record ShownPost(Post Post, string AuthorName, int AuthorRating, bool Reported);

/// <summary>The public board: who sees which posts, and who may add or remove one.</summary>
internal sealed class Community(VelmoraDb db, Blocks blocks, PostLimit limit, TimeProvider time) : IDeletionListener
{
    private const int ReportsThatHide = 3;
    private const int MaxListed = 50;

    public List<ShownPost> LatestFor(int readerId)
    {
        var keptApart = blocks.KeptFrom(readerId);
        var posts = from post in db.Set<Post>()
                    join author in db.Set<Player>() on post.AuthorId equals author.Id
                    where !post.Hidden && !author.Suspended && !keptApart.Contains(author.Id)
                    orderby post.Id descending
                    select new ShownPost(
                        post,
                        author.DisplayName,
                        author.Rating,
                        db.Set<PostReport>().Any(report => report.PostId == post.Id && report.ReporterId == readerId));
        // Take becomes part of the query, after its filters, so hidden posts don't use up any of
        // the 50 places.
        return [.. posts.Take(MaxListed)];
    }

    public void Write(int authorId, string text)
    {
        // Checked before the limit, so a text that is too short doesn't cost the author one of the
        // hour's posts.
        RefusalException.Unless(text.Length >= Post.MinLength, "EMPTY");
        RefusalException.Unless(limit.TryTakeOnCommit(db, authorId), "SLOW_DOWN");
        db.Add(new Post { AuthorId = authorId, Text = text, CreatedAt = time.GetUtcNow() });
    }

    public void Delete(int playerId, int postId) =>
        db.Remove(db.Find<Post>(postId) is { } post && post.AuthorId == playerId ? post : throw new RefusalException("NOT_FOUND"));

    /// <summary>Each player counts once, and the author not at all.</summary>
    public void Report(int playerId, int postId)
    {
        if (db.Find<Post>(postId) is not { } post || post.AuthorId == playerId)
        {
            // An unknown post and the player's own get the same answer.
            throw new RefusalException("NOT_FOUND");
        }

        // The arguments follow the key order in PostReport. A repeated report changes nothing and
        // still succeeds.
        if (db.Find<PostReport>(postId, playerId) is null)
        {
            // The new report isn't in the count yet, hence the + 1: with two stored, 2 + 1 reaches
            // 3 and hides the post. The |= keeps a hidden post hidden, even if reports have since
            // been erased.
            post.Hidden |= db.Set<PostReport>().Count(report => report.PostId == postId) + 1 >= ReportsThatHide;
            db.Add(new PostReport { PostId = postId, ReporterId = playerId });
        }
    }

    void IDeletionListener.Erase(Player player)
    {
        db.Set<Post>().Where(post => post.AuthorId == player.Id).ExecuteDelete();
        db.Set<PostReport>().Where(report => report.ReporterId == player.Id).ExecuteDelete();
    }
}
