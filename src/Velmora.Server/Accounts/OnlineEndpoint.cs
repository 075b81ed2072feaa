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
        // The ids go in as one parameter: as one for each id, the query's SQL was made afresh for every call.
        var others = db.Set<Player>()
            .Where(player => EF.Parameter(listed).Contains(player.Id) && !player.Suspended)
            .OrderBy(player => Math.Abs(player.Rating - me.Rating))
            .ThenBy(player => player.Id)
            .Select(player => new { player.Id, player.DisplayName, player.Rating })
            .ToList();

        return Reply.List(
            "ONLINE_V1",
            [
                Reply.Row("SELF", me.Id, me.DisplayName, me.Rating, me.Played, me.Won, me.Lost, me.Drawn),
                Reply.Row("COUNT", online),
                .. others.Select(other => Reply.Row("PLAYER", other.Id, other.DisplayName, other.Rating, doing[other.Id])),
            ]);
    }
}
