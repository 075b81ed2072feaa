using System.Diagnostics;
using System.Runtime.Versioning;

namespace Velmora.App.Tests.Desktop;

/// <summary>
/// packaging/linux/install run in a temporary home with a PATH of its own, where dotnet and xdg-mime are stand-ins that
/// note how they were called, so that nothing is published and no desktop is touched.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class InstallTests : IDisposable
{
    private readonly DirectoryInfo m_Root = Directory.CreateTempSubdirectory("velmora-install-");

    private string Home => Path.Combine(m_Root.FullName, "home");

    private string Tools => Path.Combine(m_Root.FullName, "bin");

    private string Calls => Path.Combine(m_Root.FullName, "calls");

    [Theory]
    [InlineData("dotnet", "without xdg-mime on the PATH")]
    [InlineData("xdg-mime", "without dotnet on the PATH")]
    [InlineData("", "without dotnet and xdg-mime on the PATH")]
    public async Task A_missing_tool_is_named_in_one_line_before_anything_is_changed(string present, string complaint)
    {
        var (status, _, error) = await Install(present.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.NotEqual(0, status);
        Assert.Equal($"Velmora can't be installed {complaint}; nothing was changed.", error.TrimEnd('\n'));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Home));
        Assert.False(File.Exists(Calls));
    }

    [Fact]
    public async Task With_its_tools_it_publishes_the_program_and_registers_its_links()
    {
        var (status, output, error) = await Install(["dotnet", "xdg-mime"]);

        Assert.True(status == 0, error);
        var folder = Path.Combine(Home, ".local", "share", "velmora");
        Assert.Equal($"Velmora is installed in {folder}.\n", output);
        Assert.Equal(
            [$"dotnet publish src/Velmora.Desktop -c Release --output {folder}", "xdg-mime default velmora.desktop x-scheme-handler/velmora"],
            File.ReadAllLines(Calls));
        Assert.Contains($"Exec={folder}/velmora %u", File.ReadAllLines(Path.Combine(Home, ".local", "share", "applications", "velmora.desktop")));
        Assert.True(File.Exists(Path.Combine(folder, "velmora.png")));
    }

    /// <summary>Runs the script with the stand-ins named, and the few plain tools that it and they need.</summary>
    private async Task<(int Status, string Output, string Error)> Install(string[] present)
    {
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Tools);
        foreach (var tool in (string[])["bash", "dirname", "cp", "chmod", "mkdir"])
        {
            File.CreateSymbolicLink(Path.Combine(Tools, tool), Locate(tool));
        }

        foreach (var tool in present)
        {
            var standIn = Path.Combine(Tools, tool);
            await File.WriteAllTextAsync(standIn, $"#!/bin/sh\necho \"{tool} $*\" >> '{Calls}'\n[ \"$1\" = publish ] && mkdir -p \"$6\"\nexit 0\n");
            File.SetUnixFileMode(standIn, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var start = new ProcessStartInfo(Locate("bash"))
        {
            ArgumentList = { Path.Combine(Folders.Checkout, "packaging", "linux", "install") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Clear();
        start.Environment["HOME"] = Home;
        start.Environment["PATH"] = Tools;

        using var process = Process.Start(start)!;
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var output = process.StandardOutput.ReadToEndAsync(patience.Token);
        var error = process.StandardError.ReadToEndAsync(patience.Token);
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        return (process.ExitCode, await output, await error);
    }

    private static string Locate(string tool) =>
        ((string[])["/usr/bin", "/bin"]).Select(folder => Path.Combine(folder, tool)).First(File.Exists);

    public void Dispose() => m_Root.Delete(recursive: true);
}
