namespace Velmora.Server.Hosting;

/// <summary>
/// Work that falls due with nobody asking. Register it as a scoped <see cref="IDueWork"/>. It finds what is due from stored
/// times, never by counting runs: runs are skipped when the server is down, and added when a test asks.
/// </summary>
internal interface IDueWork
{
    /// <summary>How often to look, a second at the least.</summary>
    TimeSpan Period { get; }

    /// <summary>Looks with a plain read, and opens a write only when it found something to do.</summary>
    Task RunAsync(DateTimeOffset now);
}
