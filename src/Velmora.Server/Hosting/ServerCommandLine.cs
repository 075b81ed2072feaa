/*
 * Turns the command line into a running server or one of the operator's commands. RunAsync builds
 * a root command whose own action serves, hangs the admin command beneath it once the features
 * have filled that, and lets parsing pick which one runs. The serve action merges environment
 * variables with the given options into a ServerStart and passes it to ServeAsync, which holds the
 * process until it is told to stop. Serving exits with 0 after a stop and 1 after a
 * ServerStartException.
 */
using System.CommandLine;
using System.ComponentModel;
using System.Reflection;
using System.Text.Json;

namespace Velmora.Server.Hosting;

/// <summary>The command line: serving, which is the default, and the operator's commands under <c>admin</c>.</summary>
internal static class ServerCommandLine
{
    private const string EnvironmentPrefix = "VELMORA_";

    /// <summary>
    /// After a termination signal such as Ctrl+C, a running command has this long to finish before
    /// the process ends without it.
    /// </summary>
    private static readonly TimeSpan s_TimeToStop = TimeSpan.FromSeconds(10);

    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider time)
    {
        var admin = new AdminCommands(time);
        foreach (var feature in Features.All)
        {
            feature.AddCommands(admin);
        }

        var root = ServeCommand(time);
        root.Subcommands.Add(admin.Command);
        var invocation = new InvocationConfiguration { Output = output, Error = error, ProcessTerminationTimeout = s_TimeToStop };

        // An argument that begins with "@" is the operator's text, not the name of a file of more arguments.
        return root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null }).InvokeAsync(invocation);
    }

    private static RootCommand ServeCommand(TimeProvider time)
    {
        var urls = new Option<string>("--urls")
        {
            Description = "Where to listen; separate several addresses with semicolons.",
            DefaultValueFactory = _ => $"http://127.0.0.1:{VelmoraServer.DefaultPort}",
        };
        var data = new Option<string>("--data") { Description = "The folder that holds the database.", Required = true };
        var withInput = new Option<bool>("--stopWithInput")
        {
            Description = "Stops the server once its standard input ends, as a pipe from the program that started it does when that ends.",
        };
        // Keyed by property name, which is also the configuration key, so a new public property of
        // ServerOptions gets its option without a change here.
        var settings = typeof(ServerOptions).GetProperties().ToDictionary(setting => setting.Name, OptionFor);
        RootCommand root = new("The Velmora server.") { urls, data, withInput };
        foreach (var option in settings.Values)
        {
            root.Options.Add(option);
        }

        root.SetAction((line, cancellation) =>
        {
            // An option that was not given reads as null and is dropped below, so it can't hide an
            // environment variable. One that was given wins, because later sources override
            // earlier ones: with VELMORA_TrialDays=7 and --trialDays 30, TrialDays is 30.
            var given = settings.Select(setting => KeyValuePair.Create(setting.Key, line.GetValue(setting.Value)));
            var configuration = new ConfigurationBuilder()
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddInMemoryCollection(given.Where(setting => setting.Value is not null))
                .Build();
            var start = new ServerStart
            {
                Urls = line.GetRequiredValue(urls),
                DataDirectory = line.GetRequiredValue(data),
                Time = time,
                Logging = logging => logging.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(),
            };
            foreach (var (name, value) in configuration.AsEnumerable())
            {
                start.Settings[name] = value;
            }

            return ServeAsync(start, line.InvocationConfiguration, line.GetValue(withInput), cancellation);
        });
        return root;
    }

    /// <summary>
    /// The option is text whatever the property's type, so that null can mean "not given"; a bool
    /// option would read as false. The default therefore appears only in the help and is not set on
    /// the option.
    /// </summary>
    private static Option<string> OptionFor(PropertyInfo setting)
    {
        var fallback = JsonSerializer.Serialize(setting.GetValue(new ServerOptions()));
        return new Option<string>("--" + JsonNamingPolicy.CamelCase.ConvertName(setting.Name))
        {
            Description = $"{setting.GetCustomAttribute<DescriptionAttribute>()?.Description} [default: {fallback}]",
            HelpName = setting.PropertyType == typeof(bool) ? "true|false" : "value",
        };
    }

    private static async Task<int> ServeAsync(ServerStart start, InvocationConfiguration console, bool stopWithInput, CancellationToken stop)
    {
        try
        {
            await using var server = await VelmoraServer.StartAsync(start, stop);
            await console.Output.WriteLineAsync($"Velmora is listening on {server.Address}");
            var serving = Task.Delay(Timeout.Infinite, stop);
            // The delay ends only by cancellation, which SuppressThrowing turns into a normal
            // return instead of an exception. WhenAny doesn't throw for the task that ends first
            // either, so both ways of stopping reach the same exit code.
            await (stopWithInput ? Task.WhenAny(serving, InputEnds(stop)) : serving).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return 0;
        }
        catch (ServerStartException error)
        {
            await console.Error.WriteLineAsync(error.Message);
            return 1;
        }
    }

    /// <summary>Reads standard input to its end. Nothing that is read means anything; a killed parent ends it all the same.</summary>
    private static async Task InputEnds(CancellationToken stop)
    {
        await using var input = Console.OpenStandardInput();
        var buffer = new byte[256];
        while (await input.ReadAsync(buffer, stop) > 0)
        {
        }
    }
}
