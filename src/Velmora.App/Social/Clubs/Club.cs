namespace Velmora.App.Social;

/// <summary>A club that the player belongs to, or is invited to.</summary>
internal sealed record ClubEntry(int Id, string Name, string Owner, string MemberCount, bool Invited)
{
    public static List<ClubEntry>? ParseList(string? reply) =>
        Begins(reply, "CLUBS_V1")
            ? [.. Rows(reply, "C", 7).Select(f => new ClubEntry(Int(f[1]), f[2], f[4], f[5], f[6] == "INVITED"))]
            : null;
}

/// <summary>A line of a club's leaderboard. A player who is only invited has no rank.</summary>
internal sealed record ClubMember(int? Rank, int PlayerId, string Name, string Rating, string Wins, string Games);

/// <summary>One club as a member sees it.</summary>
internal sealed record Club(int Id, string Name, bool IsOwner, bool CanInvite, IReadOnlyList<ClubMember> Members)
{
    public const string Tag = "CLUB_V1";

    public static Club? Parse(string reply)
    {
        var rank = 0;
        var members = Rows(reply, "M", 7)
            .Select(f => new ClubMember(f[4] == "INVITED" ? null : ++rank, Int(f[1]), f[2], f[3], f[5], f[6]));
        return Rows(reply, "CLUB", 6).LastOrDefault() is { } head
            ? new Club(Int(head[1]), head[2], head[4] == "1", head[5] == "1", [.. members])
            : null;
    }
}
