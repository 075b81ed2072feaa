namespace Velmora.App.Match;

/// <summary>One message of a match's chat.</summary>
internal sealed record ChatRow(int Id, int SenderId, string Name, string Text)
{
    private const int FieldCount = 5;

    /// <summary>The well-formed rows of a list. The text is the last field, and may hold bars.</summary>
    public static IEnumerable<ChatRow> ParseList(string reply)
    {
        var lines = reply.Replace("\r", "").Split('\n');
        return lines[0].Trim() == "CHAT_V1" ? lines.Skip(1).Select(Parse).OfType<ChatRow>() : [];
    }

    private static ChatRow? Parse(string line) =>
        line.Split('|', FieldCount) is [var id, var sender, var name, _, var text] && TryInt(id) is { } number && TryInt(sender) is { } from
            ? new ChatRow(number, from, name, text)
            : null;
}
