using System.Diagnostics;

namespace Velmora.Testing;

/// <summary>
/// The server program in a process of its own, on a loopback port that it picks. It can be killed as a crash or a power cut
/// would stop it, with no chance to finish what it was doing. It reads a pipe from this process and stops when the pipe ends,
/// so it never outlives its caller, however the caller ends: an unhandled error, a failed runtime or a kill included.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private const string ReadyLine = "Velmora is listening on ";

    private static readonly TimeSpan s_StartPatience = TimeSpan.FromSeconds(30);

    private readonly Process m_Process;

    private ServerProcess(Process process, Uri address) => (m_Process, Address) = (process, address);

    /// <summary>The site root.</summary>
    public Uri Address { get; }

    /// <summary>The address that endpoint names are appended to.</summary>
    public Uri ApiAddress => new(Address, "chessengine/");

    /// <summary>The processor time that the program has used so far, on all its threads.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            m_Process.Refresh();
            return m_Process.TotalProcessorTime;
        }
    }

    /// <summary>Starts the program that is built beside the caller, on the data folder, with settings as option names and values.</summary>
    public static async Task<ServerProcess> Start(string dataDirectory, params (string Name, string Value)[] settings)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Velmora.Server.exe" : "Velmora.Server"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["--urls", "http://127.0.0.1:0", "--data", dataDirectory, "--stopWithInput", "true"])
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in settings)
        {
            start.ArgumentList.Add("--" + name);
            start.ArgumentList.Add(value);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server program did not start.");
        try
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            using var patience = new CancellationTokenSource(s_StartPatience);
            while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
            {
                if (line.StartsWith(ReadyLine, StringComparison.Ordinal))
                {
                    // Whatever else it says must still be read, or the process would block on a full pipe.
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    return new ServerProcess(process, new Uri(line[ReadyLine.Length..].Trim()));
                }
            }

            throw new InvalidOperationException($"The server program ended with {process.ExitCode} before it listened.");
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>The memory that the process holds now, and the most that it has held, in bytes.</summary>
    public (long Resident, long Peak) Memory()
    {
        m_Process.Refresh();
        return (m_Process.WorkingSet64, m_Process.PeakWorkingSet64);
    }

    /// <summary>Stops the process at once, as a crash would.</summary>
    public async Task Kill()
    {
        if (!m_Process.HasExited)
        {
            m_Process.Kill(entireProcessTree: true);
        }

        await m_Process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await Kill();
        m_Process.Dispose();
    }
}
