namespace Velmora.Server;

/// <summary>How to start a <see cref="VelmoraServer"/>.</summary>
public sealed class ServerStart
{
    /// <summary>Where to listen; several addresses are separated by semicolons. Port 0 takes any free port.</summary>
    public string Urls { get; init; } = $"http://127.0.0.1:{VelmoraServer.DefaultPort}";

    /// <summary>The folder that holds the database. It is created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Settings under their command-line names, such as <c>["sandbox"] = "true"</c>.</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The clock behind every rule, limit and expiry. Network time-outs stay on real time.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Adds log outputs. Without it the server logs nowhere.</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }

    /// <summary>Adds or replaces services, after the server has registered its own.</summary>
    public Action<IServiceCollection>? ConfigureServices { get; init; }
}
