namespace Velmora.App.Frame;

/// <summary>A button that leads to a page. Without a glyph, the rail shows the bell.</summary>
internal sealed record NavEntry(string Page, string Label, string Glyph = "");

/// <summary>What the shell's bars and menus offer, in order.</summary>
internal static class Navigation
{
    /// <summary>The tablet's top bar.</summary>
    public static IReadOnlyList<NavEntry> TopPages { get; } =
    [
        new("home", "Home"),
        new("play", "Play"),
        new("tournaments", "Tournaments"),
        new("watch", "Watch Games"),
        new("puzzles", "Puzzles"),
        new("ranking", "Ranking"),
    ];

    /// <summary>The phone's rail.</summary>
    public static IReadOnlyList<NavEntry> RailPages { get; } =
    [
        new("home", "Home", "⌂"),
        new("play", "Play", "▶"),
        new("computer", "Computer", "♞"),
        new("puzzles", "Puzzles", "★"),
        new("friends", "Friends", "♥"),
        new("notifications", "Alerts"),
    ];

    /// <summary>The tablet's side list and the phone's More sheet.</summary>
    public static IReadOnlyList<NavEntry> SidePages { get; } = Shown(
        new("play", "Play Now", "▶"),
        new("computer", "Play Computer", "♚"),
        new("create", "Create Game", "✚"),
        new("lobby", "Game Lobby", "☰"),
        new("friends", "Who's Online", "●"),
        new("friendlist", "Friends", "♥"),
        new("tournaments", "Tournaments", "★"),
        new("watch", "Watch Games", "◉"),
        new("puzzles", "Puzzles", "♞"),
        new("mygames", "My Games", "▤"),
        new("history", "Match History", "↺"),
        new("replay", "Replays & Coach", "◐"),
        new("openings", "Openings", "♗"),
        new("progress", "Missions & Report", "✔"),
        new("clubs", "Clubs", "♣"),
        new("membership", "Membership", "♛"),
        new("wallet", "Wallet", "£"),
        new("community", "Community", "☺"),
        new("support", "Support", "?"),
        new("profile", "Profile", "♙"),
        new("settings", "Settings", "◆"));

    /// <summary>The tablet's profile menu, above its sign-out button.</summary>
    public static IReadOnlyList<NavEntry> TabletMenu { get; } =
    [
        new("profile", "My Profile"),
        VelmoraEnvironment.PageHidden("membership") ? new("settings", "Settings") : new("membership", "Membership"),
        new("support", "Support"),
    ];

    /// <summary>The phone's profile menu, above its sign-out button.</summary>
    public static IReadOnlyList<NavEntry> PhoneMenu { get; } =
        Shown(new("profile", "My Profile"), new("membership", "Membership"), new("settings", "Settings"), new("support", "Support"));

    private static NavEntry[] Shown(params NavEntry[] entries) => [.. entries.Where(entry => !VelmoraEnvironment.PageHidden(entry.Page))];
}
