using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Social;

/// <summary>Finding an opponent by name, and the free games that players offer one another.</summary>
internal sealed class ChallengeEndpoints(VelmoraDb db, Challenges challenges, Blocks blocks, PlayerRows rows, Presence presence)
{
    private const int MaxSearchLength = 200;
    private const int MaxFound = 30;

    /// <summary>The app calls every challenge free, so an invitation with a stake must not be among them.</summary>
    public Reply List(Call call)
    {
        static IEnumerable<Challenge> Free(IEnumerable<Challenge> all) => all.Where(challenge => challenge.StakePounds == 0);

        var incoming = Free(challenges.To(call.PlayerId)).Select(c =>
            Reply.Row("IN", c.GameId, c.OtherId, c.OtherName, c.OtherRating, c.Minutes, c.IncrementSeconds));
        var outgoing = Free(challenges.From(call.PlayerId)).Select(c =>
            Reply.Row("OUT", c.GameId, c.OtherId, c.OtherName, c.Minutes, c.IncrementSeconds));
        return Reply.List("CHALLENGES_V1", [.. incoming, .. outgoing]);
    }

    /// <summary>
    /// The exact name comes first, then the name that it can't be told from, then whoever is online, then whoever was here
    /// last. (The two differ where look-alike names were both taken before the rule that keeps them apart.)
    /// </summary>
    public Reply Players(Call call)
    {
        var typed = DisplayNames.Tidy(call.Form.Text("Search", 0, MaxSearchLength));
        var key = DisplayNames.KeyOf(typed);
        var online = presence.Online();
        var found = blocks.ReachableBy(call.PlayerId)
            .Where(player => player.NameKey.Contains(key) || player.DisplayName == typed)
            .OrderByDescending(player => player.DisplayName == typed)
            .ThenByDescending(player => player.NameKey == key)
            .ThenByDescending(player => EF.Parameter(online).Contains(player.Id))
            .ThenByDescending(player => player.LastSeenAt)
            .ThenBy(player => player.Id)
            .Take(MaxFound)
            .ToList();
        return Reply.List("CHALLENGE_PLAYERS_V1", rows.Describe(found).Select(player => Reply.Row(["P", .. player.Fields])));
    }

    public async Task<Reply> Send(Call call)
    {
        var invitedId = call.Form.Id("To", "BAD_PLAYER");
        var terms = GameTerms.Read(call.Form, "Minutes", "BAD_TIME");
        var game = await db.WriteAsync(() => challenges.Send(call.PlayerId, invitedId, terms));
        return Reply.Ok("SENT", game.Id);
    }

    public Task<Reply> Decline(Call call) =>
        db.OkAfter(() => challenges.Decline(call.PlayerId, call.Form.Id("GameID", "NOT_FOUND")));

    public Task<Reply> Cancel(Call call) => db.OkAfter(() => challenges.Cancel(call.PlayerId, call.Form.Id("GameID", "NOT_FOUND")));
}
