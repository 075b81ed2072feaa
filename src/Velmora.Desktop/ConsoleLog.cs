namespace Velmora.Desktop;

/// <summary>
/// The app's log. Every line goes to a file in the profile folder, started afresh with each run; the terminal shows only
/// warnings and errors, so that a player who starts the program there sees only what may need them.
/// </summary>
internal sealed class ConsoleLog : IDisposable
{
    public const string FileName = "velmora.log";

    private readonly Lock m_Gate = new();
    private readonly TextWriter m_Terminal;
    private StreamWriter? m_File;

    public ConsoleLog(string folder, TextWriter terminal)
    {
        m_Terminal = terminal;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Flushed line by line, so that the log of a run that crashed is whole up to the crash.
            m_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            terminal.WriteLine($"warning: Can't keep the log in {path}: {error.Message}");
        }
    }

    /// <summary>Safe from any thread, and after <see cref="Dispose"/>, when the lines go to the terminal alone.</summary>
    public void Write(LogEntry entry)
    {
        var line = entry.Severity switch
        {
            LogSeverity.Info => entry.Message,
            LogSeverity.Warning => $"warning: {entry.Message}",
            _ => $"error: {entry.Message}",
        };
        lock (m_Gate)
        {
            m_File?.WriteLine(line);
            if (entry.Severity != LogSeverity.Info)
            {
                m_Terminal.WriteLine(line);
            }
        }
    }

    public void Dispose()
    {
        lock (m_Gate)
        {
            m_File?.Dispose();
            m_File = null;
        }
    }
}
