namespace Velmora.App.Frame;

/// <summary>A row of the shell's page table.</summary>
internal abstract record ShellPage;

/// <summary>A page that the shell builds on its first visit and keeps. It refreshes on every visit, and then once a period.</summary>
internal sealed record NativePage(Action<Node> Build, Func<Task>? Refresh = null, double PeriodSeconds = 0) : ShellPage
{
    /// <summary>For a refresh that is a plain call and not a routine.</summary>
    public NativePage(Action<Node> build, Action tick, double periodSeconds)
        : this(build, AsRoutine(tick), periodSeconds)
    {
    }

    public Action? EveryFrame { get; init; }

    /// <summary>It shows one player's data: a sign-out destroys it and ends its routines, and the next visit builds it anew.</summary>
    public bool Personal { get; init; }

    private static Func<Task> AsRoutine(Action tick) => () =>
    {
        tick();
        return Task.CompletedTask;
    };
}

/// <summary>A full-screen overlay of another component's, shown as a page. It polls by itself.</summary>
/// <param name="Open">Builds the overlay under the given parent if need be, and shows it.</param>
/// <param name="Name">The name of the overlay's node.</param>
/// <param name="HadHeader">Its top band is redundant inside the shell, and is removed.</param>
internal sealed record HostedPage(Action<Node> Open, string Name, bool HadHeader = false) : ShellPage;
