/*
 * Turns the program's arguments into launch options and its outcome into an exit code. The parser
 * only splits the text; the values are then checked here, where a bad one throws a
 * LaunchException. The entry point catches that exception, whether from reading or from the launch
 * itself, writes its message to the error output and picks the code by how far things had got. A
 * request such as help is answered by the parser, and nothing is launched.
 */
using System.CommandLine;
using System.Drawing;
using System.Globalization;
using System.Net;
using Velmora.Desktop.Window;
using Velmora.Server;

namespace Velmora.Desktop.Launch;

/// <summary>Reads the arguments, and turns every refusal into one line and an exit code.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// For a refusal thrown once the launch has begun; the other code is for one thrown while
    /// reading the arguments.
    /// </summary>
    public const int CannotRun = 1;
    public const int BadUsage = 2;

    private readonly Option<bool> m_Phone = new("--phone") { Description = "Act as a 6.1-inch phone with a cut-out." };
    /// <summary>
    /// Kept as text, like the port and server, so that a bad value meets the checks below and their
    /// messages rather than the parser's conversion.
    /// </summary>
    private readonly Option<string> m_Size = Valued("--size", "WxH", "The window's size. [default: 1280x720]");
    private readonly Option<string> m_Profile = Valued(
        "--profile", "DIR", $"Where preferences live; each window needs its own. [default: {DefaultFolder("profile")}]");

    private readonly Option<string> m_Server = Valued(
        "--server", "URL", "The server to play on: https, or http on loopback. Without it, one on this machine is used or started.");

    private readonly Option<string> m_Port = Valued(
        "--port", "N", $"The loopback port of the server on this machine. [default: {VelmoraServer.DefaultPort}]");

    private readonly Option<string> m_Data = Valued(
        "--data", "DIR", $"Where a server started here keeps its data. [default: {DefaultFolder("server")}]");

    /// <summary>
    /// At most one is accepted, and a bare start without a link is valid.
    /// </summary>
    private readonly Argument<string> m_Link = new("link")
    {
        Description = $"A {LinkChannel.Scheme} link. It goes to the profile's window if that is open.",
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>Calls <paramref name="launch"/> unless the arguments are bad or only ask for help. Gives the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Action<LaunchOptions> launch)
    {
        var exitCodeOfRefusal = BadUsage;
        try
        {
            if (new CommandLine().Read(args, output) is { } options)
            {
                // Set just before the launch, so that a LaunchException from inside it no longer
                // counts as bad usage. Other exceptions pass through uncaught.
                exitCodeOfRefusal = CannotRun;
                launch(options);
            }

            return 0;
        }
        catch (LaunchException refusal)
        {
            error.WriteLine($"velmora: {refusal.Message.ReplaceLineEndings(" ")}");
            return exitCodeOfRefusal;
        }
    }

    private static Option<string> Valued(string name, string value, string description) =>
        new(name) { HelpName = value, Description = description };

    /// <summary>
    /// DoNotVerify gives the path even when the folder doesn't exist yet, where the default would
    /// give an empty string.
    /// </summary>
    private static string DefaultFolder(string name) => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Velmora",
        name);

    /// <summary>
    /// Takes bare digits only: a sign, a space or a separator gives null, as does a number too
    /// large for an int.
    /// </summary>
    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;

    private static Size ReadSize(string text, ScreenKind screen)
    {
        // The pattern needs exactly two parts that are both numbers, so '1280x', '1280x720x2' and
        // '-5x720' are refused, while '1280X720' passes.
        if (text.Split('x', 'X').Select(Number).ToArray() is not [{ } width, { } height])
        {
            throw new LaunchException($"--size takes a width and a height, such as 1280x720, not '{text}'.");
        }

        var size = new Size(width, height);
        return screen.Allows(size) ? size : throw new LaunchException($"--size must be {screen.Limits}.");
    }

    private static int ReadPort(string text) => Number(text) is { } port and > 0 and <= IPEndPoint.MaxPort
        ? port
        : throw new LaunchException($"--port takes a number from 1 to {IPEndPoint.MaxPort}, not '{text}'.");

    // Passwords and session tokens travel to this address, so it is encrypted unless it never leaves the machine.
    private static Uri ReadServer(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && uri is { UserInfo: "", Query: "", Fragment: "" } and ({ Scheme: "https" } or { Scheme: "http", IsLoopback: true })
            ? new Uri(uri.AbsoluteUri.TrimEnd('/') + "/")
            : throw new LaunchException("--server takes a plain https address, or an http address on loopback.");

    // The text is not repeated, as a mistyped link may still hold a token.
    private static string ReadLink(string text) => LinkChannel.IsLink(text)
        ? text
        : throw new LaunchException(text.StartsWith('-')
            ? $"Unknown option '{text}'. See --help."
            : $"The only argument besides the options is a {LinkChannel.Scheme} link. See --help.");

    /// <summary>
    /// A value starting with two dashes is refused, lest an option's name become a folder;
    /// './--odd' still names such a folder. A relative path is resolved against the current
    /// directory, and a trailing separator goes, so 'data/' and 'data' give the same text.
    /// </summary>
    private static string ReadFolder(ParseResult line, Option<string> option, string defaultName) => line.GetValue(option) switch
    {
        null => DefaultFolder(defaultName),
        var path when string.IsNullOrWhiteSpace(path) || path.StartsWith("--", StringComparison.Ordinal) =>
            throw new LaunchException($"{option.Name} takes a folder."),
        var path => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)),
    };

    /// <summary>
    /// Gives null when the parser has answered the request itself, and throws on the first problem
    /// found.
    /// </summary>
    private LaunchOptions? Read(string[] args, TextWriter output)
    {
        RootCommand root = new("Velmora: online chess.") { m_Phone, m_Size, m_Profile, m_Server, m_Port, m_Data, m_Link };
        // Without directives or response files, an argument in square brackets or one starting
        // with '@' gets no special treatment from the parser.
        root.Directives.Clear();
        var line = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        // The link comes first: an unknown option is taken for it, and the parser then blames whatever follows.
        var link = line.GetResult(m_Link) is { Tokens: [var token, ..] } ? ReadLink(token.Value) : null;
        if (line.Errors is [var first, ..])
        {
            throw new LaunchException($"{first.Message} See --help.");
        }

        // The root command has no action of its own, so one here belongs to a built-in option such
        // as --help.
        if (line.Action is not null)
        {
            line.Invoke(new InvocationConfiguration { Output = output });
            return null;
        }

        return OptionsOf(line, link);
    }

    private LaunchOptions OptionsOf(ParseResult line, string? link)
    {
        // Either option is enough to clash with --server; the ?? merely finds whether one of the
        // two was given.
        if (line.GetValue(m_Server) is not null && (line.GetValue(m_Port) ?? line.GetValue(m_Data)) is not null)
        {
            throw new LaunchException("--port and --data are for the server on this machine, and can't go with --server.");
        }

        var screen = line.GetValue(m_Phone) ? ScreenKind.Phone : ScreenKind.Desktop;
        // The size is checked against the limits of the chosen screen, so one that suits a desktop
        // may be refused with --phone.
        return new LaunchOptions(
            screen,
            line.GetValue(m_Size) is { } size ? ReadSize(size, screen) : null,
            ReadFolder(line, m_Profile, "profile"),
            line.GetValue(m_Server) is { } server ? ReadServer(server) : null,
            line.GetValue(m_Port) is { } port ? ReadPort(port) : VelmoraServer.DefaultPort,
            ReadFolder(line, m_Data, "server"),
            link)
        {
            // Looks at whether the option was given, not at the path: naming the default folder
            // outright still counts.
            DataGiven = line.GetValue(m_Data) is not null,
        };
    }
}
