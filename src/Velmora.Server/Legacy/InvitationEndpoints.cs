using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Social;

namespace Velmora.Server.Legacy;

/// <summary>Challenges as the older screens know them: invitations, which may have a stake.</summary>
internal sealed class InvitationEndpoints(VelmoraDb db, Challenges challenges, GameFinder games)
{
    public Reply List(Call call) => Reply.List("MY_INVITATIONS_V1", challenges.To(call.PlayerId).Select(c =>
        Reply.Row(c.GameId, c.OtherId, c.StakePounds, c.Minutes, c.OtherName)));

    /// <summary>No mail is sent, so the name that comes with the address is not read.</summary>
    public async Task<Reply> SendToAddress(Call call)
    {
        var address = call.Form.Text("EmailToinvite", 1, EmailAddresses.MaxLength, "BAD_EMAIL");
        RefusalException.Unless(EmailAddresses.IsValid(address), "BAD_EMAIL");
        var terms = GameTerms.ReadWithStake(call.Form);
        var game = await db.WriteAsync(() => challenges.SendToAddress(call.PlayerId, address, terms));
        return Reply.Line(game.Id);
    }

    public async Task<Reply> Replace(Call call)
    {
        var (gameId, invitedId) = (call.Form.Id("GameID", "NOT_FOUND"), call.Form.Id("NewPlayerID", "BAD_PLAYER"));
        await db.WriteAsync(() => challenges.Redirect(call.PlayerId, gameId, invitedId));
        return Reply.Line("REINVITED");
    }

    public async Task<Reply> Decline(Call call)
    {
        var gameId = call.Form.Id("GameID", "NOT_FOUND");
        await db.WriteAsync(() => challenges.Decline(call.PlayerId, gameId));
        return Reply.Line("DECLINED");
    }

    /// <summary>The seats decide the colours, so the app's word is only checked against them.</summary>
    public Reply ConfirmColour(Call call)
    {
        var game = games.Find(call.Form.Id("GameID", "NOT_FOUND"));
        RefusalException.Unless(game is not null && game.Seats(call.PlayerId), "NOT_FOUND");
        var colour = call.Form.Text("LocalPlayerColour", 1, 1, "BAD_COLOUR");
        RefusalException.Unless(colour == game.SideOf(call.PlayerId).Letter(), "BAD_COLOUR");
        return Reply.Ok();
    }
}
