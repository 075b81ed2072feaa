namespace Velmora.App.Social;

/// <summary>A message on the community board. The label is the server's choice, shown between the name and the age.</summary>
internal sealed record CommunityPost(
    int Id, int AuthorId, string Author, string Label, int Age, bool Mine, bool Reported, string Text)
{
    private const int FieldCount = 9;

    /// <summary>Null for a reply that is no list. The text comes last, and keeps its bars.</summary>
    public static List<CommunityPost>? ParseList(string? reply) => !Begins(reply, "COMMUNITY_V1") ? null :
    [
        .. Rows(reply, "P", FieldCount).Select(f =>
            new CommunityPost(Int(f[1]), Int(f[2]), f[3], f[4], Int(f[5]), f[6] == "1", f[7] == "1", string.Join('|', f[8..]))),
    ];
}
