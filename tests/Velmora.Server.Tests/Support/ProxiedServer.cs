using System.Diagnostics;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Velmora.Testing;

namespace Velmora.Server.Tests.Support;

/// <summary>A fact that needs nginx, skipped where it isn't installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (ProxiedServer.Nginx is null)
        {
            Skip = "nginx is not installed";
        }
    }
}

/// <summary>
/// The server program with --behindProxy true, and nginx in front of it on a loopback port, run from the example in
/// packaging/nginx with only its placeholders filled in: a throwaway certificate for 127.0.0.1 and the two ports.
/// nginx is started under timeout, so that it never outlives a test run however the run ends.
/// </summary>
internal sealed class ProxiedServer : IAsyncDisposable
{
    public static readonly string Example = Path.Combine(Folders.Checkout, "packaging", "nginx", "velmora.conf");

    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo m_Folder;
    private readonly ServerProcess m_Server;
    private readonly Process m_Nginx;
    private readonly X509Certificate2 m_Certificate;

    private ProxiedServer(DirectoryInfo folder, ServerProcess server, Process nginx, X509Certificate2 certificate, Uri address) =>
        (m_Folder, m_Server, m_Nginx, m_Certificate, Address) = (folder, server, nginx, certificate, address);

    /// <summary>The nginx program, or null when there is none.</summary>
    public static string? Nginx { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin").Select(folder => Path.Combine(folder, "nginx"))
            .FirstOrDefault(File.Exists);

    /// <summary>The site root, as players reach it.</summary>
    public Uri Address { get; }

    public Uri ApiAddress => new(Address, "chessengine/");

    public static async Task<ProxiedServer> Start()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-proxy-");
        var certificate = WriteCertificate(folder.FullName);
        var server = await ServerProcess.Start(Path.Combine(folder.FullName, "data"), ("behindProxy", "true"), ("hashIterations", "1000"));
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                // Another program may take the free port before nginx does; then nginx stops, and another port is tried.
                var port = FreePort();
                var nginx = StartNginx(folder.FullName, port, server.Address.Port);
                if (await Listens(nginx, port))
                {
                    return new ProxiedServer(folder, server, nginx, certificate, new Uri($"https://127.0.0.1:{port}/"));
                }

                Stop(nginx);
                var log = File.ReadAllText(Path.Combine(folder.FullName, "error.log"));
                if (attempt == 3 || !log.Contains("Address already in use", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException($"nginx did not start:\n{log}");
                }
            }
        }
        catch
        {
            await server.DisposeAsync();
            folder.Delete(recursive: true);
            throw;
        }
    }

    /// <summary>
    /// A client of the proxy that connects from the given loopback address, and trusts the throwaway certificate as its only root,
    /// with the usual checks of name and dates.
    /// </summary>
    public HttpClient ClientFrom(IPAddress from) => new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
        SslOptions = new SslClientAuthenticationOptions
        {
            CertificateChainPolicy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                CustomTrustStore = { m_Certificate },
                RevocationMode = X509RevocationMode.NoCheck,
            },
        },
    })
    {
        Timeout = s_Patience,
    };

    public async ValueTask DisposeAsync()
    {
        Stop(m_Nginx);
        await m_Server.DisposeAsync();
        m_Certificate.Dispose();
        m_Folder.Delete(recursive: true);
    }

    /// <summary>The example with its placeholders filled in, each of which must still be there to be filled.</summary>
    public static string Render(string folder, int port, int serverPort)
    {
        var text = File.ReadAllText(Example);
        foreach (var (placeholder, value) in (IEnumerable<(string, string)>)
            [
                ("    listen [::]:443 ssl;\n", ""),
                ("listen 443 ssl;", $"listen 127.0.0.1:{port} ssl;"),
                ("server_name chess.example;", "server_name 127.0.0.1;"),
                ("/etc/ssl/velmora/", folder + "/"),
                ("http://127.0.0.1:5170;", $"http://127.0.0.1:{serverPort};"),
            ])
        {
            Assert.Contains(placeholder, text);
            text = text.Replace(placeholder, value, StringComparison.Ordinal);
        }

        return text;
    }

    private static X509Certificate2 WriteCertificate(string folder)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        File.WriteAllText(Path.Combine(folder, "fullchain.pem"), certificate.ExportCertificatePem());
        File.WriteAllText(Path.Combine(folder, "privkey.pem"), key.ExportPkcs8PrivateKeyPem());
        return certificate;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>nginx in the foreground, in one process, with its files in the folder and the rendered example as its only site.</summary>
    private static Process StartNginx(string folder, int port, int serverPort)
    {
        File.WriteAllText(Path.Combine(folder, "velmora.conf"), Render(folder, port, serverPort));
        File.WriteAllText(Path.Combine(folder, "nginx.conf"), $$"""
            daemon off;
            master_process off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            events {}
            http {
                access_log {{folder}}/access.log;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                include {{folder}}/velmora.conf;
            }
            """);
        var start = new ProcessStartInfo("timeout")
        {
            ArgumentList = { "--kill-after=5", "300", Nginx!, "-p", folder, "-c", Path.Combine(folder, "nginx.conf"), "-e", Path.Combine(folder, "error.log") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var nginx = Process.Start(start)!;
        nginx.OutputDataReceived += (_, _) => { };
        nginx.ErrorDataReceived += (_, _) => { };
        nginx.BeginOutputReadLine();
        nginx.BeginErrorReadLine();
        return nginx;
    }

    private static async Task<bool> Listens(Process nginx, int port)
    {
        var deadline = DateTime.UtcNow + s_Patience;
        while (!nginx.HasExited && DateTime.UtcNow < deadline)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }

        return false;
    }

    private static void Stop(Process nginx)
    {
        if (!nginx.HasExited)
        {
            nginx.Kill(entireProcessTree: true);
        }

        nginx.WaitForExit();
        nginx.Dispose();
    }
}
