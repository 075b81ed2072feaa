using Velmora.App.Social;

namespace Velmora.App.Frame;

// A player's disc: initials on a colour of their own, under their photo and membership badge.
internal static partial class VLKit
{
    public const string AvatarCircleName = "VL_AvatarCircle";

    public static IReadOnlyList<Rgba> AvatarColors { get; } =
        [Hex("#0A66E4"), Hex("#1E9E4A"), Hex("#7B3FE4"), Hex("#E0602B"), Hex("#0F8B8D"), Hex("#C2185B"), Hex("#3949AB"), Hex("#8D6E63")];

    /// <summary>Gives the holder. The dot shows only when <paramref name="online"/> is given, photo and badge only with an id.</summary>
    public static Node Avatar(Node parent, string? name, double x0, double y0, double x1, double y1, bool? online = null, int playerId = 0)
    {
        var holder = Rect("VL_Avatar", parent, x0, y0, x1, y1);
        var square = SquareIn(holder);
        var circle = Disc(square, AvatarCircleName, AvatarColor(name), 0, 0, 1, 1);
        circle.MasksChildren = true;

        // However small the disc, the initials keep clear of its rim and of the badge that a member wears at its top right.
        Label(circle.Node, Initials(name), 30, White, 0.22, 0.3, 0.78, 0.7, bold: true, Alignment.MiddleCentre, minSize: 1);
        if (online is { } isOnline)
        {
            var dot = Disc(square, "VL_Dot", White, 0.68, 0, 0.98, 0.3);
            Disc(dot.Node, "VL_DotIn", isOnline ? Green : Muted, 0.15, 0.15, 0.85, 0.85);
        }

        if (playerId > 0)
        {
            VelmoraPhotos.Apply(circle.Node, playerId);
            VelmoraMembership.ApplyBadge(square, playerId, name);
        }

        return holder;
    }

    public static Rgba AvatarColor(string? name)
    {
        var hash = (name ?? "").Aggregate(7, (h, c) => unchecked((h * 31) + c));
        return AvatarColors[Math.Abs(hash % AvatarColors.Count)];
    }

    public static string Initials(string? name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0)
        {
            return "?";
        }

        if (trimmed.Split([' ', '_', '.', '-'], StringSplitOptions.RemoveEmptyEntries) is [var first, var second, ..])
        {
            return $"{first[0]}{second[0]}".ToUpperInvariant();
        }

        return char.ToUpperInvariant(trimmed[0]) + string.Concat(trimmed.Skip(1).Where(char.IsUpper).Take(1));
    }
}
