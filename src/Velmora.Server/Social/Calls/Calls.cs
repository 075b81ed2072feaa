/*
 * Takes a voice call from ringing to active to over, through the players' own requests, a block,
 * an account's erasure or a sweep each second. The Switchboard holds the calls; a change here
 * makes a copy and puts it there only after the commit, so a failed write leaves the board as it
 * was. Methods that change a call must therefore run inside a database write, as RunAsync arranges
 * for itself.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Rooms;

namespace Velmora.Server.Social;

/// <summary>The calls that a player may start in a few minutes.</summary>
internal sealed class DialLimit(TimeProvider time) : Throttle<int>(time, Calls, TimeSpan.FromMinutes(5))
{
    public const int Calls = 10;
}

/// <summary>Ringing, answering and ending calls between friends.</summary>
internal sealed class Calls(
    VelmoraDb db, Switchboard board, RoomDirectory rooms, Players players, Friends friends, Notifications notifications,
    DialLimit limit, TimeProvider time) : IRoomKeeper, IBlockListener, IDeletionListener, IDueWork
{
    private static readonly TimeSpan s_RingsFor = TimeSpan.FromSeconds(45);

    /// <summary>An app in a call asks about it every three seconds.</summary>
    private static readonly TimeSpan s_VanishedAfter = TimeSpan.FromSeconds(30);

    /// <summary>Long enough for both apps to learn how the call ended.</summary>
    private static readonly TimeSpan s_RememberedFor = TimeSpan.FromMinutes(1);

    public TimeSpan Period => TimeSpan.FromSeconds(1);

    public VoiceCall Start(int callerId, int calleeId)
    {
        RefusalException.Unless(friends.AreFriends(callerId, calleeId) && !players.Get(calleeId).Suspended, "NOT_FRIENDS");
        // Writes run one at a time, so these two answers still hold when the call reaches the
        // board; outside a write, two callers could both find the callee free.
        RefusalException.Unless(board.CallOf(callerId) is not { IsOn: true }, "YOU_ARE_IN_A_CALL");
        RefusalException.Unless(board.CallOf(calleeId) is not { IsOn: true }, "BUSY");
        // Comes last, so that a refusal above uses up none of the caller's ten calls.
        RefusalException.Unless(limit.TryTakeOnCommit(db, callerId), "SLOW_DOWN");
        var call = new VoiceCall(board.NextId(), callerId, calleeId, CallStatus.Ringing, time.GetUtcNow());
        db.AfterCommit(() => board.Put(call));
        return call;
    }

    /// <summary>Answering again changes nothing.</summary>
    public void Accept(int playerId, int callId)
    {
        var call = Running(playerId, callId);
        RefusalException.Unless(call.CalleeId == playerId, "NOT_FOUND");
        // Changing an active call again would renew Since and so restart its talk time.
        if (call.Status == CallStatus.Ringing)
        {
            Change(call, CallStatus.Active);
        }
    }

    /// <summary>A callee who leaves a ringing call declines it; one whose caller gives up has missed it.</summary>
    public void Leave(int playerId, int callId)
    {
        var call = Running(playerId, callId);
        Change(call, call.Holds(playerId) ? Abandoned(call) : CallStatus.Declined);
    }

    /// <summary>
    /// The hub asks this before and after entering the room, so it must read the board afresh each
    /// time.
    /// </summary>
    public bool Admits(string room, int playerId) => board.CallOf(playerId) is { } call && call.Room == room && call.Holds(playerId);

    public async Task RunAsync(DateTimeOffset now)
    {
        // This first look spares a write when nothing is due. The list is drawn up again inside
        // the write, since a call may have been answered or ended in between.
        if (board.All().Exists(call => IsDue(call, now)))
        {
            await db.WriteAsync(() => board.All().FindAll(call => IsDue(call, now)).ForEach(Expire));
        }
    }

    void IBlockListener.Blocked(int playerId, int otherId)
    {
        if (board.CallOf(playerId) is { IsOn: true } call && call.OtherThan(playerId) == otherId)
        {
            Change(call, CallStatus.Ended);
        }
    }

    void IDeletionListener.Erase(Player player)
    {
        if (board.CallOf(player.Id) is { IsOn: true } call)
        {
            Change(call, CallStatus.Ended);
        }
    }

    private static CallStatus Abandoned(VoiceCall call) => call.Status == CallStatus.Ringing ? CallStatus.Missed : CallStatus.Ended;

    /// <summary>
    /// Only the player's latest call counts, so a late request with an older id is refused and
    /// can't touch a newer call.
    /// </summary>
    private VoiceCall Running(int playerId, int callId) =>
        board.CallOf(playerId) is { IsOn: true } call && call.Id == callId ? call : throw new RefusalException("NOT_FOUND");

    private bool IsDue(VoiceCall call, DateTimeOffset now)
    {
        // While a call rings, only the caller's silence ends it early, not the callee's.
        return call.Status switch
        {
            CallStatus.Ringing => now - call.Since >= s_RingsFor || HasVanished(call.CallerId),
            CallStatus.Active => HasVanished(call.CallerId) || HasVanished(call.CalleeId),
            _ => now - call.Since >= s_RememberedFor,
        };

        // For a player without a line TouchedAt is null, and the comparison is then false: not
        // vanished.
        bool HasVanished(int playerId) => now - board.TouchedAt(playerId) >= s_VanishedAfter;
    }

    /// <summary>
    /// A call goes in two passes: unanswered, it becomes Missed after 45 seconds, which renews
    /// Since, and is forgotten a minute later, at about 105 seconds.
    /// </summary>
    private void Expire(VoiceCall call)
    {
        if (call.IsOn)
        {
            Change(call, Abandoned(call));
        }
        else
        {
            db.AfterCommit(() => board.Forget(call));
        }
    }

    private void Change(VoiceCall call, CallStatus status)
    {
        if (status == CallStatus.Missed)
        {
            var link = Notifications.PageLink("friendlist");
            notifications.RaiseFrom(players.Get(call.CallerId), call.CalleeId, NotificationKind.Call, "tried to call you.", link);
        }

        var changed = call with { Status = status, Since = time.GetUtcNow() };
        db.AfterCommit(() =>
        {
            // The board must change before the room closes: a player who joins in between is then
            // refused by Admits on the hub's second question.
            board.Put(changed);
            if (!changed.IsOn)
            {
                rooms.Close(call.Room);
            }
        });
    }
}
