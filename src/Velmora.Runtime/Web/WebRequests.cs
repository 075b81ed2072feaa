using System.Net;
using System.Net.WebSockets;

namespace Velmora.Runtime.Web;

/// <summary>
/// Sends an app's requests. A request that has no whole reply within <see cref="ReplyLimit"/> of the app's clock counts as
/// unanswered, so that no busy flag waits on it for ever. Nothing is retried: callers poll at their own pace. A WebSocket,
/// which is meant to stay open, has no limit.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int MaxRedirects = 5;
    private const int MaxReplyBytes = 16 * 1024 * 1024;

    private readonly Scheduler m_Scheduler;
    private readonly TimeProvider m_Time;
    private readonly HttpClient m_Client;

    internal WebRequests(Scheduler scheduler, HttpMessageHandler? handler, TimeProvider time)
    {
        m_Scheduler = scheduler;
        m_Time = time;
        m_Client = new HttpClient(handler ?? CreateHandler())
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

    /// <summary>The handler that really talks to the network. It leaves redirects to <see cref="Send"/>.</summary>
    public static HttpMessageHandler CreateHandler() => new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };

    /// <summary>How long a request may take, redirects and the whole reply included. Far more than any of ours needs.</summary>
    public static TimeSpan ReplyLimit { get; } = TimeSpan.FromSeconds(30);

    /// <summary>Sends the request; the task completes in a later frame and never fails.</summary>
    public Task<WebResponse> Send(WebRequest request)
    {
        // Started here, on the caller's thread, so that the limit counts from the same instant on a virtual clock.
        var limit = new CancellationTokenSource(ReplyLimit, m_Time);
        return m_Scheduler.InBackground(async () =>
        {
            using (limit)
            {
                try
                {
                    return await Exchange(request, limit.Token);
                }
                catch (OperationCanceledException) when (limit.IsCancellationRequested)
                {
                    return new WebResponse($"No reply within {ReplyLimit.TotalSeconds:0} s.");
                }
                catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException
                    or InvalidOperationException or FormatException or NotSupportedException)
                {
                    return new WebResponse(error.Message);
                }
            }
        });
    }

    /// <summary>Opens a WebSocket at the request's address, with its headers. It suits any thread, and throws when it fails.</summary>
    public async Task<WebSocket> OpenSocket(WebRequest request, CancellationToken cancel)
    {
        var socket = new ClientWebSocket();
        foreach (var (name, value) in request.Headers)
        {
            socket.Options.SetRequestHeader(name, value);
        }

        var address = new UriBuilder(request.Url);
        address.Scheme = address.Scheme == Uri.UriSchemeHttps ? Uri.UriSchemeWss : Uri.UriSchemeWs;
        await socket.ConnectAsync(address.Uri, m_Client, cancel);
        return socket;
    }

    public void Dispose() => m_Client.Dispose();

    private async Task<WebResponse> Exchange(WebRequest request, CancellationToken cancel)
    {
        var address = new Uri(request.Url);
        var method = HttpMethod.Post;
        for (var hop = 0; hop <= MaxRedirects; hop++)
        {
            using var message = new HttpRequestMessage(method, address);
            message.Content = method == HttpMethod.Post ? request.Form.ToContent() : null;
            foreach (var (name, value) in request.Headers)
            {
                message.Headers.Add(name, value);
            }

            using var reply = await m_Client.SendAsync(message, cancel);
            if ((int)reply.StatusCode is < 300 or >= 400 || reply.Headers.Location is not { } location)
            {
                return new WebResponse(reply, await reply.Content.ReadAsByteArrayAsync(cancel));
            }

            // Following it would carry the session header, and perhaps a password, to somebody else.
            var target = new Uri(address, location);
            if (target.GetLeftPart(UriPartial.Authority) != address.GetLeftPart(UriPartial.Authority))
            {
                return new WebResponse("Refused a redirect to another origin.");
            }

            address = target;
            method = reply.StatusCode is HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect ? method : HttpMethod.Get;
        }

        return new WebResponse("Too many redirects.");
    }
}
