/*
 * Opens, closes and erases a player's tickets. Each operation starts from Of, which narrows the
 * table to that player.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>The player's side of support.</summary>
internal sealed class Tickets(VelmoraDb db, TimeProvider time) : IDeletionListener
{
    public const int MaxOpen = 3;

    public IQueryable<Ticket> Of(int playerId) => db.Set<Ticket>().Where(ticket => ticket.PlayerId == playerId);

    public void Open(int playerId, TicketTopic topic, string subject, string message)
    {
        // Only open tickets count, so with three open a fourth is refused until one is answered or
        // closed.
        RefusalException.Unless(Of(playerId).Count(ticket => ticket.State == TicketState.Open) < MaxOpen, "TOO_MANY_OPEN");
        db.Add(
            new Ticket { PlayerId = playerId, Topic = topic, Subject = subject, Message = message, CreatedAt = time.GetUtcNow() });
    }

    public void Close(int playerId, int ticketId)
    {
        // Another player's ticket is reported just like a missing one.
        var ticket = Of(playerId).SingleOrDefault(own => own.Id == ticketId) ?? throw new RefusalException("NOT_FOUND");
        ticket.State = TicketState.Closed;
    }

    /// <summary>
    /// Deletes directly in the database, without loading the tickets.
    /// </summary>
    void IDeletionListener.Erase(Player player) => Of(player.Id).ExecuteDelete();
}
