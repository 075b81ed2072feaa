namespace Velmora.App.Social;

/// <summary>One notification. Its link is "page:KEY", "tournament:ID" or "".</summary>
internal sealed record Note(int Id, string Kind, string Text, string Link, int Age, bool Unread)
{
    public string Icon => Kind switch
    {
        "FRIEND" => "♥",
        "CHALLENGE" => "♞",
        "TOURNAMENT" => "★",
        "WITHDRAWAL" => "£",
        "SUPPORT" => "?",
        "CALL" => "♪",
        _ => "•",
    };

    /// <summary>Null for a reply that is no list.</summary>
    public static List<Note>? ParseList(string? reply) =>
        Begins(reply, "NOTIFICATIONS_V1")
            ? [.. Rows(reply, "N", 7).Select(f => new Note(Int(f[1]), f[2], f[3], f[4], Int(f[5]), f[6] == "0"))]
            : null;
}
