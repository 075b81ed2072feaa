namespace Velmora.Server.Accounts;

/// <summary>The player's own totals, and who else is online.</summary>
internal sealed class OnlineEndpoint(VelmoraDb db, Players players, Presence presence, Activities activities)
{
    private const int MaxListed = 50;

    public Reply List(Call call)
    {
        var me = players.Get(call.PlayerId);
        var online = presence.Count();

        // Those who joined at about the same time: a choice that holds still between polls, and differs from player to player.
        var listed = presence.Nearest(me.Id, MaxListed);
        var doing = activities.Of(listed);
        // Past EF's pipeline, which made the SQL of a query with a list afresh for every call.
        var others = db.Rows($"""
            SELECT Id, DisplayName, Rating FROM Player
            WHERE Id IN (SELECT value FROM json_each({VelmoraDb.IdList(listed)})) AND NOT Suspended
            ORDER BY abs(Rating - {me.Rating}), Id
            """, row => (Id: row.GetInt32(0), DisplayName: row.GetString(1), Rating: row.GetInt32(2)));

        return Reply.List(
            "ONLINE_V1",
            [
                Reply.Row("SELF", me.Id, me.DisplayName, me.Rating, me.Played, me.Won, me.Lost, me.Drawn),
                Reply.Row("COUNT", online),
                .. others.Select(other => Reply.Row("PLAYER", other.Id, other.DisplayName, other.Rating, doing[other.Id])),
            ]);
    }
}
