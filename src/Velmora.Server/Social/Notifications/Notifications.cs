using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Raises notifications, inside the write that they tell of.</summary>
internal sealed class Notifications(VelmoraDb db, TimeProvider time) : IDeletionListener
{
    public static string PageLink(string pageKey) => $"page:{pageKey}";

    public static string TournamentLink(int tournamentId) => $"tournament:{tournamentId}";

    public IQueryable<Notification> Of(int playerId) =>
        db.Set<Notification>().Where(notification => notification.PlayerId == playerId);

    public void Raise(int playerId, NotificationKind kind, string text, string link = "") =>
        Add(playerId, kind, text, link, actorId: null);

    /// <summary>
    /// Tells of another player's deed, as their name followed by <paramref name="deed"/>. It takes the place of an unread
    /// telling of the same deed by that player, so that nobody can fill somebody else's list by repeating it, and it goes
    /// when that player's account does. Another deed, even of the same kind, keeps its own line: a declined challenge says
    /// nothing of the one that still stands the other way.
    /// </summary>
    public void RaiseFrom(Player actor, int playerId, NotificationKind kind, string deed, string link = "")
    {
        // Matched on the deed alone, after the name, so that a repeat made after a rename still takes the older line's place.
        var told = $" {deed}";
        Of(playerId)
            .Where(note => !note.Read && note.ActorId == actor.Id && note.Kind == kind && note.Text.EndsWith(told))
            .ExecuteDelete();
        Add(playerId, kind, $"{actor.DisplayName} {deed}", link, actor.Id);
    }

    void IDeletionListener.Erase(Player player) =>
        db.Set<Notification>().Where(note => note.PlayerId == player.Id || note.ActorId == player.Id).ExecuteDelete();

    private void Add(int playerId, NotificationKind kind, string text, string link, int? actorId) => db.Add(new Notification
    {
        PlayerId = playerId,
        ActorId = actorId,
        Kind = kind,
        Text = text,
        Link = link,
        CreatedAt = time.GetUtcNow(),
    });
}
