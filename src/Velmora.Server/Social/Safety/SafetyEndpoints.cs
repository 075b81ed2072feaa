/*
 * Answers the player's safety calls: reports, blocks and the request to delete an account. Actions
 * that change something pass their work to db.OkAfter as a callback, while the reads build their
 * reply directly. The acting player is taken from call.PlayerId, never from a form field.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Social;

/// <summary>Reports, blocks and the request to delete one's account.</summary>
internal sealed class SafetyEndpoints(VelmoraDb db, Safety safety, Blocks blocks, Deletions deletions, GameFinder games)
{
    private const string Confirmation = "DELETE";

    public Task<Reply> Report(Call call)
    {
        // GameID wins if both fields are sent: the target is then the caller's opponent and the
        // report carries the game. With PlayerID alone, gameId is null.
        var (targetId, gameId) = TargetOf(call);
        var reason = call.Form.Choice<ReportReason>("Reason");
        var details = call.Form.Text("Details", 0, PlayerReport.MaxDetailsLength);
        return db.OkAfter(() => safety.Report(call.PlayerId, targetId, gameId, reason, details));
    }

    public Task<Reply> Block(Call call) => db.OkAfter(() => safety.Block(call.PlayerId, TargetOf(call).PlayerId));

    public Task<Reply> Unblock(Call call) => db.OkAfter(() => safety.Unblock(call.PlayerId, call.Form.Id("PlayerID")));

    public Reply List(Call call) =>
        Reply.List(
            "BLOCKS_V1", safety.BlockedBy(call.PlayerId).ToList().Select(player => Reply.Row("B", player.Id, player.DisplayName)));

    public Reply State(Call call) => Reply.Line("BLOCKED", blocks.Between(call.PlayerId, OpponentIn(call.Form.Id("GameID"), call)));

    public Reply DeleteStatus(Call call) => Reply.Line("DELETE", deletions.IsRequested(call.PlayerId));

    /// <summary>
    /// The comparison is exact and case-sensitive, so "delete" or an empty field ends in BadRequest
    /// and no request is made.
    /// </summary>
    public Task<Reply> RequestDelete(Call call) => call.Form.Raw("Confirm", 0, Confirmation.Length) == Confirmation
        ? db.OkAfter(() => deletions.Request(call.PlayerId))
        : throw RefusalException.BadRequest("Confirm");

    public Task<Reply> CancelDelete(Call call) => db.OkAfter(() => deletions.Withdraw(call.PlayerId));

    /// <summary>The match screen names the game, and means the other player in it.</summary>
    private (int PlayerId, int? GameId) TargetOf(Call call) => call.Form.Has("GameID") && call.Form.Id("GameID") is var gameId
        ? (OpponentIn(gameId, call), gameId)
        : (call.Form.Id("PlayerID"), null);

    /// <summary>
    /// Looks the game up by caller as well as by number, then takes the other player.
    /// </summary>
    private int OpponentIn(int gameId, Call call) => games.PlayedBy(call.PlayerId, gameId).OpponentOf(call.PlayerId);
}
