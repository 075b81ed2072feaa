namespace Velmora.Desktop;

/// <summary>Shows the app's log in the terminal: notes on standard output, trouble on standard error.</summary>
internal static class ConsoleLog
{
    public static void Write(LogEntry entry)
    {
        switch (entry.Severity)
        {
            case LogSeverity.Info:
                Console.WriteLine(entry.Message);
                break;
            case LogSeverity.Warning:
                Console.Error.WriteLine($"warning: {entry.Message}");
                break;
            default:
                Console.Error.WriteLine($"error: {entry.Message}");
                break;
        }
    }
}
