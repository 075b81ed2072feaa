namespace Velmora.Server.Social;

/// <summary>The player's own notifications, latest first.</summary>
internal sealed class NotificationEndpoints(VelmoraDb db, Notifications notifications, TimeProvider time)
{
    private const int MaxListed = 100;

    public Reply List(Call call)
    {
        var now = time.GetUtcNow();
        var latest = notifications.Of(call.PlayerId).OrderByDescending(note => note.Id).Take(MaxListed).ToList();
        return Reply.List("NOTIFICATIONS_V1", latest.Select(note =>
            Reply.Row("N", note.Id, note.Kind, note.Text, note.Link, now - note.CreatedAt, note.Read)));
    }

    /// <summary>Asked by every app's badge, so past EF's pipeline.</summary>
    public Reply Count(Call call) => Reply.Line("UNREAD", db.Rows(
        $"SELECT count(*) FROM Notification WHERE PlayerId = {call.PlayerId} AND NOT Read", row => row.GetInt32(0)).Single());

    /// <summary>
    /// Marks read those up to the id in <c>UpTo</c>, the latest that the player has been shown, so that one which came in the
    /// meantime stays unread; all of them without it.
    /// </summary>
    public Task<Reply> ReadAll(Call call)
    {
        var upTo = call.Form.Int("UpTo", 0, int.MaxValue, fallback: int.MaxValue);
        return db.OkAfter(() =>
            Unread(call).Where(note => note.Id <= upTo).ExecuteUpdate(set => set.SetProperty(note => note.Read, true)));
    }

    public Task<Reply> Clear(Call call) => db.OkAfter(() => notifications.Of(call.PlayerId).ExecuteDelete());

    private IQueryable<Notification> Unread(Call call) => notifications.Of(call.PlayerId).Where(note => !note.Read);
}
