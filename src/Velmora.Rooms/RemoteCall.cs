namespace Velmora.Rooms;

/// <summary>A call from a member of the room. Flags and enums travel as numbers.</summary>
public sealed record RemoteCall(string Method, IReadOnlyList<int> Arguments);

/// <summary>Whom a remote call goes to.</summary>
public enum CallTarget
{
    Others,

    /// <summary>The sender too, by way of the server.</summary>
    All,
}
