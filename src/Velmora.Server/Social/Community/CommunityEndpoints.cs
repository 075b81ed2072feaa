/*
 * Passes board requests to Community and turns its posts into rows. Changes go through db.OkAfter.
 * A row carries the post's age, not its date, and tells whether the reader wrote or has reported
 * it.
 */
namespace Velmora.Server.Social;

/// <summary>Reading and writing the community board.</summary>
internal sealed class CommunityEndpoints(VelmoraDb db, Community community, TimeProvider time)
{
    public Reply List(Call call)
    {
        var now = time.GetUtcNow();
        return Reply.List(
            "COMMUNITY_V1",
            from shown in community.LatestFor(call.PlayerId)
            let post = shown.Post
            select Reply.Row(
                "P", post.Id, post.AuthorId, shown.AuthorName, shown.AuthorRating, now - post.CreatedAt,
                post.AuthorId == call.PlayerId, shown.Reported, Field.Tail(post.Text)));
    }

    /// <summary>
    /// A text below Post.MinLength passes the 0 here and is refused by Community.Write as EMPTY.
    /// </summary>
    public Task<Reply> Write(Call call) =>
        db.OkAfter(() => community.Write(call.PlayerId, call.Form.Text("Text", 0, Post.MaxLength)));

    public Task<Reply> Delete(Call call) => db.OkAfter(() => community.Delete(call.PlayerId, call.Form.Id("PostID")));

    public Task<Reply> Report(Call call) => db.OkAfter(() => community.Report(call.PlayerId, call.Form.Id("PostID")));
}
