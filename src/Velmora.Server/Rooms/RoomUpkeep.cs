using Velmora.Server.Accounts;

namespace Velmora.Server.Rooms;

/// <summary>Drops the connections whose session has ended. A connection shows its token only once, when it opens.</summary>
internal sealed class RoomUpkeep(RoomDirectory rooms, Tokens tokens) : IDueWork
{
    public TimeSpan Period => TimeSpan.FromSeconds(15);

    public Task RunAsync(DateTimeOffset now)
    {
        foreach (var connection in rooms.Connections().Where(open => tokens.OwnerOf(open.SessionToken, TokenKind.Session) is null))
        {
            connection.Drop();
        }

        return Task.CompletedTask;
    }
}
