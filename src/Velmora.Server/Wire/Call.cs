using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Velmora.Server.Accounts;

namespace Velmora.Server.Wire;

/// <summary>One request, as an endpoint sees it.</summary>
internal sealed class Call(HttpContext http, Form form)
{
    public HttpContext Http { get; } = http;

    public Form Form { get; } = form;

    /// <summary>When the request's headers were in, before its body was read, as a <see cref="Stopwatch"/> timestamp.</summary>
    public long Arrived { get; init; } = Stopwatch.GetTimestamp();

    /// <summary>The acting player: the owner of the session token, whatever ids the form carries.</summary>
    public int PlayerId => Http.User.PlayerId();

    /// <summary>The server's root address as this caller reaches it, for links that go back to the same caller.</summary>
    public Uri SiteRoot => Uri.TryCreate($"{Http.Request.Scheme}://{Http.Request.Host}/", UriKind.Absolute, out var root)
        ? root
        : throw RefusalException.BadRequest("Host");

    /// <summary>What the endpoint's admission gave before the body was read, such as a place in a queue.</summary>
    public IDisposable? Admission { get; init; }

    /// <summary>The network that the request came from, for limits. One IPv6 customer holds a whole /64.</summary>
    public IPAddress Network => NetworkOf(Http);

    /// <inheritdoc cref="Network"/>
    public static IPAddress NetworkOf(HttpContext http) => http.Connection.RemoteIpAddress switch
    {
        null => IPAddress.None,
        { IsIPv4MappedToIPv6: true } address => address.MapToIPv4(),
        { AddressFamily: AddressFamily.InterNetworkV6 } address => new IPAddress([.. address.GetAddressBytes()[..8], .. new byte[8]]),
        var address => address,
    };
}
