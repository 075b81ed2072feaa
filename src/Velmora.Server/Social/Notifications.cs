/*
 * Adds notification rows to the caller's database context, and builds the link strings they can
 * carry.
 */
namespace Velmora.Server.Social;

/// <summary>Raises notifications, inside the write that they tell of.</summary>
internal sealed class Notifications(VelmoraDb db, TimeProvider time)
{
    public static string PageLink(string pageKey) => $"page:{pageKey}";

    public static string TournamentLink(int tournamentId) => $"tournament:{tournamentId}";

    /// <summary>
    /// Only tracks the row, which is stored when the context is saved.
    /// </summary>
    public void Raise(int playerId, NotificationKind kind, string text, string link = "") =>
        db.Add(new Notification { PlayerId = playerId, Kind = kind, Text = text, Link = link, CreatedAt = time.GetUtcNow() });
}
