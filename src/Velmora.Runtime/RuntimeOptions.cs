namespace Velmora.Runtime;

/// <summary>What a host lends to a running app.</summary>
public sealed record RuntimeOptions(DeviceSet Devices)
{
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The file that keeps the preferences. Without one they last for the run only.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Carries the web requests; <see cref="WebRequests.CreateHandler"/> by default.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    public Action<LogEntry>? LogSink { get; init; }

    public string? LaunchLink { get; init; }
}
