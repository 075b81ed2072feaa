/*
 * Turns an app's requests into operations on its player's call. State reads the in-memory board
 * without a database write, while Start, Accept and Leave run the rules of Calls inside
 * db.WriteAsync, because those publish their changes only after the commit.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>What an app asks and tells about its player's call.</summary>
internal sealed class CallEndpoints(VelmoraDb db, Calls calls, Switchboard board, Players players, TimeProvider time)
{
    public Reply State(Call call)
    {
        var playerId = call.PlayerId;
        // Each poll shows that the app is still there; without this the sweep in Calls would end
        // an active call after 30 seconds.
        board.Touch(playerId);
        if (board.CallOf(playerId) is not { } latest)
        {
            return Reply.Line("NONE");
        }

        var other = players.Get(latest.OtherThan(playerId));
        var role = latest.CallerId == playerId ? "OUT" : "IN";
        // Since restarts when the call is answered, so ringing time isn't counted.
        var talked = latest.Status == CallStatus.Active ? time.GetUtcNow() - latest.Since : TimeSpan.Zero;
        return Reply.Line("CALL", latest.Id, role, latest.Status, other.Id, other.DisplayName, latest.Room, talked);
    }

    public async Task<Reply> Start(Call call)
    {
        var calleeId = call.Form.Id("PlayerID", "NOT_FRIENDS");
        var started = await db.WriteAsync(() => calls.Start(call.PlayerId, calleeId));
        return Reply.Ok(started.Status, started.Id, started.Room);
    }

    public async Task<Reply> Accept(Call call)
    {
        await Do(call, calls.Accept);
        return Reply.Ok(CallStatus.Active);
    }

    public async Task<Reply> Leave(Call call)
    {
        await Do(call, calls.Leave);
        return Reply.Ok();
    }

    private Task Do(Call call, Action<int, int> action)
    {
        var callId = call.Form.Id("CallID");
        return db.WriteAsync(() => action(call.PlayerId, callId));
    }
}
