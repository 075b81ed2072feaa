using System.IO.Pipes;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Desktop.Launch;

/// <summary>
/// How a second process reaches the window that has a profile open. Links carry sign-in tokens, so each end checks
/// that the other belongs to the same user.
/// </summary>
internal sealed class LinkChannel : IDisposable
{
    public const string Scheme = "velmora://";

    private const int MaxLinkBytes = 8192;
    private const int MaxSocketPathBytes = 100;
    private const PipeOptions SameUser = PipeOptions.CurrentUserOnly | PipeOptions.Asynchronous;

    /// <summary>Long enough for a window that is still starting.</summary>
    private static readonly TimeSpan s_ConnectTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan s_ReadTimeout = TimeSpan.FromSeconds(2);

    private readonly IDisposable m_Lock;
    private readonly string m_Name;
    private readonly CancellationTokenSource m_Closing = new();
    private Task m_Listening = Task.CompletedTask;

    private LinkChannel(IDisposable profileLock, string name) => (m_Lock, m_Name) = (profileLock, name);

    public static bool IsLink(string text) =>
        text.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)
        && Encoding.UTF8.GetByteCount(text) < MaxLinkBytes
        && !text.Any(char.IsControl);

    /// <summary>Makes this process the profile's window. Gives null when there is one already.</summary>
    public static LinkChannel? Claim(Profile profile) => profile.TryLock() is { } held ? new LinkChannel(held, NameFor(profile)) : null;

    /// <summary>Calls on the profile's window, with a link or just to bring it forward.</summary>
    public static void HandOver(Profile profile, string? link)
    {
        try
        {
            using var pipe = new NamedPipeClientStream(".", NameFor(profile), PipeDirection.Out, SameUser);
            pipe.Connect(s_ConnectTimeout);
            pipe.Write(Encoding.UTF8.GetBytes(link ?? ""));
        }
        catch (Exception error) when (error is TimeoutException or IOException or UnauthorizedAccessException or SocketException)
        {
            throw new LaunchException($"The profile {profile.Folder} is in use, but its window doesn't answer.", error);
        }
    }

    /// <summary>Starts taking calls. <paramref name="called"/> runs on another thread, with null for a call without a link.</summary>
    public void Listen(RuntimeLog log, Action<string?> called) => m_Listening = Task.Run(async () =>
    {
        try
        {
            await Serve(called);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or SocketException)
        {
            log.Warning($"Links can't reach this window: {error.Message}");
        }
    });

    public void Dispose()
    {
        m_Closing.Cancel();
        m_Listening.Wait();
        m_Closing.Dispose();
        m_Lock.Dispose();
    }

    // A socket in the profile is found by every path that leads there, whatever the caller's environment. Where that
    // can't be, the system's place for named pipes serves.
    private static string NameFor(Profile profile)
    {
        var socket = Path.Combine(profile.Folder, "links.socket");
        var path = Encoding.UTF8.GetBytes(socket);
        return OperatingSystem.IsWindows() || path.Length > MaxSocketPathBytes
            ? $"velmora-{Convert.ToHexStringLower(SHA256.HashData(path))[..24]}"
            : socket;
    }

    private async Task Serve(Action<string?> called)
    {
        await using var pipe = new NamedPipeServerStream(m_Name, PipeDirection.In, 1, PipeTransmissionMode.Byte, SameUser);
        while (!m_Closing.IsCancellationRequested)
        {
            if (await NextCall(pipe) is { } text && (text.Length == 0 || IsLink(text)))
            {
                called(text.Length == 0 ? null : text);
            }
        }
    }

    // Gives null for a caller who is another user, or who stalls or breaks off.
    private async Task<string?> NextCall(NamedPipeServerStream pipe)
    {
        try
        {
            await pipe.WaitForConnectionAsync(m_Closing.Token);
        }
        catch (Exception error) when (error is OperationCanceledException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            using var patience = new CancellationTokenSource(s_ReadTimeout);
            var bytes = new byte[MaxLinkBytes];
            var length = await pipe.ReadAtLeastAsync(bytes, bytes.Length, throwOnEndOfStream: false, patience.Token);
            return Encoding.UTF8.GetString(bytes, 0, length);
        }
        catch (Exception error) when (error is OperationCanceledException or IOException)
        {
            return null;
        }
        finally
        {
            pipe.Disconnect();
        }
    }
}
