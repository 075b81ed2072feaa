/*
 * Turns server replies into an immutable view of one call, and words its end or a refused start.
 * ParseStarted makes the caller's first view from what the caller already knows; ParseState reads
 * a complete one.
 */
namespace Velmora.App.Social;

/// <summary>A call as one of its two players sees it. <paramref name="Seconds"/> is how long they have talked.</summary>
internal sealed record FriendCall(int Id, bool Incoming, string Status, int OtherId, string OtherName, string Room, int Seconds)
{
    public const string Ringing = "RINGING";
    public const string Active = "ACTIVE";

    public bool IsActive => Status == Active;

    /// <summary>
    /// Any status other than the two above counts as over, an unknown or empty one included.
    /// </summary>
    public bool IsOver => Status is not (Ringing or Active);

    public bool RingsHere => Status == Ringing && Incoming;

    /// <summary>What the player is told of a call that is over.</summary>
    public string Farewell => Status switch
    {
        "DECLINED" => $"{OtherName} can't talk right now.",
        "MISSED" => Incoming ? $"Missed call from {OtherName}." : $"{OtherName} didn't answer.",
        _ => "Call ended.",
    };

    /// <summary>
    /// Takes eight fields or more and an id above 0; anything else, no reply included, gives null.
    /// A role other than IN counts as outgoing.
    /// </summary>
    public static FriendCall? ParseState(string? reply) =>
        Fields(reply ?? "") is ["CALL", var id, var role, var status, var otherId, var name, var room, var seconds, ..] && Int(id) > 0
            ? new FriendCall(Int(id), role == "IN", status, Int(otherId), name, room, Int(seconds))
            : null;

    public static FriendCall? ParseStarted(string? reply, int otherId, string name) =>
        Fields(reply ?? "") is ["OK", _, var id, var room, ..] && Int(id) > 0
            ? new FriendCall(Int(id), Incoming: false, Ringing, otherId, name, room, Seconds: 0)
            : null;

    /// <summary>
    /// Only the fallback tells a missing reply from an unknown code.
    /// </summary>
    public static string WhyNotStarted(string? reply, string name) => ErrorCode(reply) switch
    {
        "BUSY" => $"{name} is on another call.",
        "NOT_FRIENDS" => "You can only call friends.",
        "YOU_ARE_IN_A_CALL" => "You're already in a call.",
        "SLOW_DOWN" => "Too many calls. Please wait a few minutes.",
        _ => reply is null ? "Couldn't reach the server." : "Couldn't start the call (server update needed?).",
    };
}
