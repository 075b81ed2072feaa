using System.Drawing;
using Velmora.Desktop.Launch;
using Velmora.Desktop.Window;

namespace Velmora.App.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void Without_arguments_it_is_a_desktop_window_on_the_local_server()
    {
        var options = Run("").Launched!;

        Assert.Equal(
            (ScreenKind.Desktop, null, null, 5170, null),
            (options.Screen, options.Size, options.Server, options.Port, options.Link));
        Assert.True(Path.IsPathRooted(options.ProfileDirectory));
        Assert.NotEqual(options.ProfileDirectory, options.DataDirectory);
        Assert.False(options.DataGiven);
    }

    [Fact]
    public void Every_option_reaches_the_launch()
    {
        var expected = new LaunchOptions(
            ScreenKind.Phone, new Size(844, 390), Path.GetFullPath("me"), null, 6000, Path.GetFullPath("db"),
            "VELMORA://login?token=a");

        Assert.Equal(expected with { DataGiven = true }, Run("--phone VELMORA://login?token=a --size 844x390 --profile me/ --port 6000 --data db").Launched);
    }

    [Theory]
    [InlineData("https://chess.example/play", "https://chess.example/play/")]
    [InlineData("http://localhost:81", "http://localhost:81/")]
    [InlineData("http://[::1]:81/", "http://[::1]:81/")]
    public void A_server_address_ends_in_one_slash(string given, string expected) =>
        Assert.Equal(expected, Run($"--server {given}").Launched!.Server!.AbsoluteUri);

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--bogus 3", "--bogus")]
    [InlineData("--size", "--size")]
    [InlineData("--size big", "--size")]
    [InlineData("--size 320x200", "at least 800x450")]
    [InlineData("--size 900x1600", "as wide as tall")]
    [InlineData("--size 160000x90000", "at most")]
    [InlineData("--port 0", "--port")]
    [InlineData("--port 70000", "--port")]
    [InlineData("--profile --bogus", "--profile")]
    [InlineData("--server http://chess.example", "https")]
    [InlineData("--server http://127.0.0.1.example", "https")]
    [InlineData("--server https://me:secret@chess.example", "https")]
    [InlineData("--server /tmp", "https")]
    [InlineData("--server https://chess.example --port 81", "--server")]
    [InlineData("velmorra://login?token=secret", "velmora://")]
    public void Bad_arguments_get_one_line_and_launch_nothing(string arguments, string hint)
    {
        var (code, launched, _, error) = Run(arguments);

        Assert.Equal((CommandLine.BadUsage, null), (code, launched));
        Assert.Contains(hint, Assert.Single(error.TrimEnd().Split('\n')));
        Assert.DoesNotContain("secret", error);
    }

    [Fact]
    public void Help_explains_the_options_and_launches_nothing()
    {
        var (code, launched, output, _) = Run("--help");

        Assert.Equal((0, null), (code, launched));
        Assert.All(
            ["--phone", "--size", "--profile", "--server", "--port", "--data", "velmora://"], name => Assert.Contains(name, output));
    }

    [Fact]
    public void A_launch_that_fails_says_why()
    {
        using var error = new StringWriter();

        Assert.Equal(CommandLine.CannotRun, CommandLine.Run([], TextWriter.Null, error, _ => throw new LaunchException("No display.")));
        Assert.Equal("velmora: No display.", error.ToString().TrimEnd());
    }

    private static (int Code, LaunchOptions? Launched, string Output, string Error) Run(string arguments)
    {
        using StringWriter output = new(), error = new();
        LaunchOptions? launched = null;
        var code = CommandLine.Run(
            arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, error, options => launched = options);
        return (code, launched, output.ToString(), error.ToString());
    }
}
