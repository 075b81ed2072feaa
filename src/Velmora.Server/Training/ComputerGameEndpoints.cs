/*
 * Checks what the app sends about computer games, passes it to ComputerGames and replies with the
 * allowance that results. Start and Finish change stored games and so run inside db.WriteAsync,
 * while Ping only renews the activity kept in memory.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>The allowance of computer games, and the app's reports on them.</summary>
internal sealed class ComputerGameEndpoints(VelmoraDb db, ComputerGames games, Memberships memberships, Presence presence)
{
    /// <summary>More than the fifty-move rule lets any game last.</summary>
    private const int MaxPlies = 20_000;

    public Reply Status(Call call)
    {
        var today = games.AllowanceOf(call.PlayerId);
        var tier = memberships.TierOf(call.PlayerId);
        return Reply.List(
            "COMPUTER_V1", Reply.Row("STATUS", tier, today.Limit, today.Left, today.Used, today.RenewedIn, OthersOnline(call)));
    }

    public async Task<Reply> Start(Call call)
    {
        var level = call.Form.Int("Level", ComputerGame.Easy, ComputerGame.Hard);
        var game = await db.WriteAsync(() => games.Start(call.PlayerId, level));
        // Counted again after the write, so the new game is included: with a limit of 5 and 2
        // games used before, the reply says 2 left.
        return Reply.Ok(game.Id, games.AllowanceOf(call.PlayerId).Left);
    }

    public Reply Ping(Call call)
    {
        games.Ping(call.PlayerId, call.Form.Id("GameID"));
        return Reply.Ok();
    }

    public async Task<Reply> Finish(Call call)
    {
        var (gameId, result) = (call.Form.Id("GameID"), call.Form.Choice<ComputerResult>("Result"));
        var plies = call.Form.Int("Moves", 0, MaxPlies);
        await db.WriteAsync(() => games.Finish(call.PlayerId, gameId, result, plies));
        // The allowance counts games by their start, so finishing one does not use up another.
        return Reply.Ok(games.AllowanceOf(call.PlayerId).Left, OthersOnline(call));
    }

    /// <summary>
    /// The caller is taken off only if presence has them online; otherwise the count would come out
    /// one too low.
    /// </summary>
    private int OthersOnline(Call call) => presence.Count() - (presence.IsOnline(call.PlayerId) ? 1 : 0);
}
