namespace Velmora.App.Frame;

/// <summary>The build's switches and every address that the app knows.</summary>
internal static class VelmoraEnvironment
{
    public const bool IsStaging = false;

    /// <summary>The older payment and push-sending routines are switched off; the wallet doesn't depend on this.</summary>
    public const bool MoneyEnabled = false;

    public const bool PlayStoreEdition = false;

    /// <summary>What those switched-off routines log instead.</summary>
    public const string MoneyDisabledWarning = "Staging: payments and notifications disabled.";

    public static VelmoraSettings Settings => AppState<VelmoraSettings>();

    /// <summary>Every request goes to this address followed by a bare endpoint name.</summary>
    public static string StagingBase => new Uri(Settings.Server, "chessengine/").AbsoluteUri;

    public static Uri WebRoot => Settings.WebRoot ?? Settings.Server;

    public static string PrivacyUrl => new Uri(WebRoot, "privacy.html").AbsoluteUri;

    public static string InviteUrl => WebRoot.AbsoluteUri;

    /// <summary>Whether stakes are offered and shown. The wallet's status decides.</summary>
    public static bool PaidGamesEnabled
    {
        get => AppState<Switches>().PaidGames;
        set => AppState<Switches>().PaidGames = value;
    }

    /// <summary>The page keys that this edition leaves out of the shell.</summary>
    private static IReadOnlyList<string> HiddenPages => [];

    public static string Endpoint(string? name) =>
        name is not null && name.EndsWith(".php", StringComparison.OrdinalIgnoreCase) && !name.AsSpan().ContainsAny('/', '\\')
            ? StagingBase + name
            : throw new ArgumentException("Invalid staging endpoint", nameof(name));

    public static bool PageHidden(string page) => HiddenPages.Contains(page);

    private sealed class Switches
    {
        public bool PaidGames { get; set; }
    }
}
