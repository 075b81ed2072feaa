using Velmora.Desktop;

namespace Velmora.App.Tests.Desktop;

public sealed class ConsoleLogTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-");

    public void Dispose() => m_Folder.Delete(recursive: true);

    private string LogFile => Path.Combine(m_Folder.FullName, ConsoleLog.FileName);

    [Fact]
    public void The_file_keeps_every_line_and_the_terminal_shows_only_warnings_and_errors()
    {
        File.WriteAllText(LogFile, "a line of the previous run\n");
        using var terminal = new StringWriter();
        using (var log = new ConsoleLog(m_Folder.FullName, terminal))
        {
            var app = new RuntimeLog(log.Write);
            app.Info("Push player id received");
            app.Warning("Sign-in failed: HTTP 401");
            app.Error("Unexpected sign-in response.");
            app.Info("ID = 1");

            // The file can be read while the window runs.
            Assert.Contains("ID = 1", File.ReadAllText(LogFile));
        }

        string[] trouble = ["warning: Sign-in failed: HTTP 401", "error: Unexpected sign-in response."];
        Assert.Equal(trouble, terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["Push player id received", .. trouble, "ID = 1"], File.ReadAllLines(LogFile));
    }

    [Fact]
    public void Without_a_file_to_write_it_says_so_once_and_the_terminal_still_gets_the_trouble()
    {
        Directory.CreateDirectory(LogFile);
        using var terminal = new StringWriter();
        using (var log = new ConsoleLog(m_Folder.FullName, terminal))
        {
            log.Write(new LogEntry(LogSeverity.Info, "ID = 1"));
            log.Write(new LogEntry(LogSeverity.Error, "It broke."));
        }

        var lines = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"warning: Can't keep the log in {LogFile}", lines[0]);
        Assert.Equal("error: It broke.", lines[1]);
    }
}
