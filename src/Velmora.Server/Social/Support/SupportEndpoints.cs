namespace Velmora.Server.Social;

/// <summary>The player's own messages to support, latest first.</summary>
internal sealed class SupportEndpoints(VelmoraDb db, Tickets tickets, TimeProvider time)
{
    private const int MaxListed = 50;

    /// <summary>What a line break of a message travels as inside its row, for the app to turn back.</summary>
    private const char LineSeparator = '\u2028';

    public Reply List(Call call)
    {
        var now = time.GetUtcNow();
        var latest = tickets.Of(call.PlayerId).OrderByDescending(ticket => ticket.Id).Take(MaxListed).ToList();
        return Reply.List("SUPPORT_V1", latest.Select(ticket =>
            Reply.Row(
                "T", ticket.Id, ticket.Topic, ticket.State, now - ticket.CreatedAt, ticket.Subject,
                Field.Join(LineSeparator, ticket.Message.Split('\n').Select(line => (Field)line)), ticket.Answer)));
    }

    public Task<Reply> Open(Call call)
    {
        var topic = call.Form.Choice<TicketTopic>("Topic");
        var subject = call.Form.Text("Subject", Ticket.MinSubjectLength, Ticket.MaxSubjectLength);
        var message = call.Form.Lines("Message", Ticket.MinMessageLength, Ticket.MaxMessageLength);
        return db.OkAfter(() => tickets.Open(call.PlayerId, topic, subject, message));
    }

    public Task<Reply> Close(Call call) => db.OkAfter(() => tickets.Close(call.PlayerId, call.Form.Id("TicketID")));
}
