/*
 * Turns requests about clubs into calls on Clubs and ClubTable, and the results into rows for the
 * app. Every change runs inside db.WriteAsync or db.OkAfter. Whether the caller may do it is
 * decided in Clubs, which refuses by throwing RefusalException. The acting player is taken from
 * the call and not from the form.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>The player's clubs, one club's leaderboard, and what can be done there.</summary>
internal sealed class ClubEndpoints(VelmoraDb db, Clubs clubs, ClubTable table, Players players)
{
    /// <summary>Invitations come first.</summary>
    public Reply List(Call call) => Reply.List(
        "CLUBS_V1",
        from club in clubs.Of(call.PlayerId).ToList()
        let state = club.PlaceOf(call.PlayerId)!.State
        let size = club.Members.Count(member => member.State == ClubState.Member)
        orderby state descending, club.Id
        select Reply.Row("C", club.Id, club.Name, club.OwnerId, players.Get(club.OwnerId).DisplayName, size, state));

    public Reply Show(Call call)
    {
        // Get refuses anybody whose place isn't Member, so an invited player finds the club in
        // List but can't open it here.
        var club = clubs.Get(ClubId(call), call.PlayerId);
        var isOwner = club.OwnerId == call.PlayerId;
        var members = table.Of(club).Select(row =>
            Reply.Row("M", row.Player.Id, row.Player.DisplayName, row.Player.Rating, row.State, row.Wins, row.Games));
        // The last field is false for anybody but the owner, whose tier alone is looked up.
        var head = Reply.Row("CLUB", club.Id, club.Name, club.OwnerId, isOwner, isOwner && clubs.HasGold(call.PlayerId));
        return Reply.List("CLUB_V1", [head, .. members]);
    }

    public async Task<Reply> Create(Call call)
    {
        // A short name passes the 0 here and is refused in Clubs.Create, which counts letters and
        // digits: "A & B" has two and needs three.
        var name = call.Form.Text("Name", 0, Club.MaxNameLength, "BAD_NAME");
        var club = await db.WriteAsync(() => clubs.Create(call.PlayerId, name));
        return Reply.Ok(club.Id);
    }

    public Task<Reply> Invite(Call call) =>
        db.OkAfter(() => clubs.Invite(call.PlayerId, ClubId(call), call.Form.Text("Name", 0, DisplayNames.MaxLength, "NO_PLAYER")));

    public Task<Reply> Accept(Call call) => db.OkAfter(() => clubs.Accept(call.PlayerId, ClubId(call)));

    public Task<Reply> Decline(Call call) => db.OkAfter(() => clubs.Decline(call.PlayerId, ClubId(call)));

    public Task<Reply> Leave(Call call) => db.OkAfter(() => clubs.Leave(call.PlayerId, ClubId(call)));

    public Task<Reply> Remove(Call call) => db.OkAfter(() => clubs.Remove(call.PlayerId, ClubId(call), call.Form.Id("Player")));

    private static int ClubId(Call call) => call.Form.Id("Club");
}
