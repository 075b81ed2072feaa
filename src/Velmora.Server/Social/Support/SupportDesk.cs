/*
 * Lets the operator list tickets and answer them. CheckAnswer and Answer share Answerable, so the
 * check and the change refuse for the same reasons, and Answer then updates the ticket and raises
 * a notification for its player.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>The operator's side of support. Its change has a check that refuses as it would, before its write.</summary>
internal sealed class SupportDesk(VelmoraDb db, Notifications notifications)
{
    private const string Page = "support";

    /// <summary>Oldest first: those that wait for an answer, or all.</summary>
    public string List(bool all)
    {
        var tickets = from ticket in db.Set<Ticket>()
                      join player in db.Set<Player>() on ticket.PlayerId equals player.Id
                      where all || ticket.State == TicketState.Open
                      orderby ticket.Id
                      select new { Ticket = ticket, Sender = player.DisplayName + " <" + player.Email + ">" };
        // AsEnumerable ends the database query here, because RowOf is a local method that has to
        // run in memory.
        return Listing.Of(
            [.. tickets.AsEnumerable().Select(row => RowOf(row.Ticket, row.Sender))], "There are no tickets to show.");
    }

    /// <summary>
    /// The ticket found is dropped; only the refusal that Answerable may throw matters.
    /// </summary>
    public void CheckAnswer(int ticketId, string answer) => Answerable(ticketId, answer);

    /// <summary>A second answer takes the place of the first.</summary>
    public string Answer(int ticketId, string answer)
    {
        // Checked again here, since the ticket may have changed after CheckAnswer ran.
        var ticket = Answerable(ticketId, answer);
        (ticket.Answer, ticket.State) = (answer.Trim(), TicketState.Answered);
        notifications.Raise(
            ticket.PlayerId, NotificationKind.Support, $"Support replied to \"{ticket.Subject}\".", Notifications.PageLink(Page));
        return $"Ticket {ticketId} is answered.";
    }

    private Ticket Answerable(int ticketId, string answer)
    {
        var ticket = db.Set<Ticket>().SingleOrDefault(ticket => ticket.Id == ticketId)
            ?? throw new RefusalException($"There is no ticket {ticketId}.");
        // An answered ticket passes, which is what lets a second answer replace the first.
        RefusalException.Unless(ticket.State != TicketState.Closed, $"Ticket {ticketId} was closed by its player.");
        // Measured after trimming, as Answer stores it: blanks alone count as 0 and are refused,
        // while 1500 characters and a trailing space pass.
        RefusalException.Unless(
            answer.Trim().Length is > 0 and <= Ticket.MaxMessageLength, $"An answer has 1 to {Ticket.MaxMessageLength} characters.");
        return ticket;
    }

    private static Field RowOf(Ticket ticket, string sender) => Listing.Row(
        ticket.Id, Listing.When(ticket.CreatedAt), ticket.State, ticket.Topic, sender,
        ticket.Subject, ticket.Message, ticket.Answer);
}
