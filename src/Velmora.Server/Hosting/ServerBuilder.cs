using System.ComponentModel.DataAnnotations;
using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Velmora.Server.Accounts;

namespace Velmora.Server.Hosting;

/// <summary>Puts the web application together from the features.</summary>
internal static class ServerBuilder
{
    private static readonly TimeSpan s_ShutdownTimeout = TimeSpan.FromSeconds(3);

    // Connections that the kernel holds for the server before it accepts them. Apps come back all at once after a restart, and
    // past the framework's 512 the kernel dropped the rest, whose first requests then waited seconds for it to try again. The
    // kernel caps this at its own limit.
    private const int ListenBacklog = 4096;

    public static WebApplication Build(ServerStart start)
    {
        // The empty builder reads no files and no environment, so a hosted server depends on its ServerStart alone.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddInMemoryCollection(start.Settings);
        builder.Services.Configure<SocketTransportOptions>(sockets => sockets.Backlog = ListenBacklog);
        builder.WebHost.UseKestrelCore().UseUrls(CheckedUrls(start.Urls)).ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = Form.DefaultMaxBytes;
        });

        // Below Warning the framework logs addresses, some of which are secrets. A failed start is reported by its exception.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning).AddFilter("Microsoft.Extensions.Hosting", LogLevel.Critical);
        start.Logging?.Invoke(builder.Logging);

        var options = ReadOptions(builder.Configuration);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, OwnedLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = s_ShutdownTimeout);
        builder.Services.AddVelmora(start.DataDirectory, options, start.Time);

        // Registered last, so that it starts after whatever a feature must do before time moves on.
        builder.Services.AddSingleton<DueWorkRunner>().AddHostedService(services => services.GetRequiredService<DueWorkRunner>());
        start.ConfigureServices?.Invoke(builder.Services);

        var app = builder.Build();
        UsePipeline(app, options);
        return app;
    }

    /// <summary>The storage and the features' services: all that an operator command needs too.</summary>
    public static IServiceCollection AddVelmora(
        this IServiceCollection services, string data, ServerOptions options, TimeProvider time)
    {
        services.AddLogging().AddSingleton(time).AddSingleton(Options.Create(options));
        services.AddSingleton(_ => new DataFolder(data)).AddSingleton<WriteGate>().AddSingleton<RowUpdates>().AddSingleton<ForeignWrites>().AddSingleton<ConnectionShelf>()
            .AddSingleton<KeptStatements>().AddSingleton<IInterceptor>(all => all.GetRequiredService<KeptStatements>());
        // A failed command reaches its caller as an exception, which is logged where it lands: EF's own lines would say it
        // again for every request, and a full disk is noted once a minute by the write gate.
        services.AddDbContextPool<VelmoraDb>((provider, db) => db
            .UseSqlite(provider.GetRequiredService<DataFolder>().ConnectionString)
            .UseLentConnections()
            .AddInterceptors(provider.GetServices<IInterceptor>())
            .ConfigureWarnings(events => events.Log(
                (RelationalEventId.CommandError, LogLevel.Debug),
                (RelationalEventId.TransactionError, LogLevel.Debug),
                (RelationalEventId.ExecuteDeleteFailed, LogLevel.Debug),
                (RelationalEventId.ExecuteUpdateFailed, LogLevel.Debug),
                (RelationalEventId.NonQueryOperationFailed, LogLevel.Debug),
                (CoreEventId.SaveChangesFailed, LogLevel.Debug))));
        foreach (var feature in Features.All)
        {
            feature.AddServices(services);
        }

        return services;
    }

    private static void UsePipeline(WebApplication app, ServerOptions options)
    {
        if (options.BehindProxy)
        {
            // Only a proxy on this machine is believed, and only for the last address, which it added itself: whatever comes
            // before that is the client's own word. The proxy has to set the header, or a client could send the last one too.
            var forwarding = new ForwardedHeadersOptions
            {
                ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
                ForwardLimit = 1,
            };
            forwarding.KnownProxies.Clear();
            forwarding.KnownIPNetworks.Clear();
            forwarding.KnownIPNetworks.Add(new System.Net.IPNetwork(IPAddress.Loopback, 8));
            forwarding.KnownProxies.Add(IPAddress.IPv6Loopback);
            app.UseForwardedHeaders(forwarding);
        }

        app.UseRouting().UseSessions();
        var routes = new Routes(app);
        foreach (var feature in Features.All)
        {
            feature.MapEndpoints(routes);
        }
    }

    private static ServerOptions ReadOptions(IConfiguration configuration)
    {
        try
        {
            var options = configuration.Get<ServerOptions>() ?? new ServerOptions();
            Validator.ValidateObject(options, new ValidationContext(options), validateAllProperties: true);
            return options;
        }
        catch (Exception error) when (error is InvalidOperationException or ValidationException)
        {
            throw new ServerStartException($"Bad setting: {error.Message}", error);
        }
    }

    // Kestrel takes a host that it can't read, a mistyped port included, as "every interface".
    private static string[] CheckedUrls(string urls)
    {
        var addresses = urls.Split(';', StringSplitOptions.TrimEntries);
        foreach (var address in addresses)
        {
            var usable = Uri.TryCreate(address.Replace("//*", "//0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out var uri)
                && uri is { Scheme: "http", PathAndQuery: "/" }
                && (IPAddress.TryParse(uri.Host, out _) || uri is { Host: "localhost", Port: > 0 });
            if (!usable)
            {
                throw new ServerStartException($"Can't listen on '{address}'. Give an address such as http://127.0.0.1:5170.");
            }
        }

        return addresses;
    }

    /// <summary>Leaves Ctrl+C and the other signals to the program that hosts the server.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
