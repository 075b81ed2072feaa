namespace Velmora.App.Social;

/// <summary>A message that the player has sent to support. The answer is "" until there is one.</summary>
internal sealed record Ticket(int Id, string State, int Age, string Subject, string Message, string Answer)
{
    /// <summary>What each line break of the message travels as, since a break would end the row.</summary>
    private const char LineSeparator = '\u2028';

    public bool IsClosed => State == "CLOSED";

    public bool IsAnswered => State == "ANSWERED";

    /// <summary>Null for a reply that is no list.</summary>
    public static List<Ticket>? ParseList(string? reply) =>
        Begins(reply, "SUPPORT_V1")
            ? [.. Rows(reply, "T", 8).Select(f => new Ticket(Int(f[1]), f[3], Int(f[4]), f[5], f[6].Replace(LineSeparator, '\n'), f[7]))]
            : null;
}
