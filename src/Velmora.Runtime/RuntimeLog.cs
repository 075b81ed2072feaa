namespace Velmora.Runtime;

public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log. <paramref name="Exception"/> is set when app code failed.</summary>
public sealed record LogEntry(LogSeverity Severity, string Message, Exception? Exception = null);

/// <summary>Diagnostics for developers. Tokens, codes and passwords never go here.</summary>
public sealed class RuntimeLog(Action<LogEntry>? sink)
{
    public void Info(string message) => sink?.Invoke(new LogEntry(LogSeverity.Info, message));

    public void Warning(string message) => sink?.Invoke(new LogEntry(LogSeverity.Warning, message));

    public void Error(string message) => sink?.Invoke(new LogEntry(LogSeverity.Error, message));

    public void Exception(Exception error) => sink?.Invoke(new LogEntry(LogSeverity.Error, error.ToString(), error));
}
