using Velmora.Server.Rooms;

namespace Velmora.Server.Social;

/// <summary>How far a call has come, or how it ended.</summary>
internal enum CallStatus
{
    Ringing,
    Active,
    Declined,
    Missed,
    Ended,
}

/// <summary>A call between two friends, which has had its status since <paramref name="Since"/>.</summary>
internal sealed record VoiceCall(int Id, int CallerId, int CalleeId, CallStatus Status, DateTimeOffset Since)
{
    public bool IsOn => Status is CallStatus.Ringing or CallStatus.Active;

    public string Room => VoiceRooms.Name("call", Id);

    public int OtherThan(int playerId) => playerId == CallerId ? CalleeId : CallerId;

    /// <summary>Whether the player has chosen to be in the call. A callee hasn't before answering.</summary>
    public bool Holds(int playerId) => IsOn && (playerId == CallerId || (playerId == CalleeId && Status == CallStatus.Active));
}
