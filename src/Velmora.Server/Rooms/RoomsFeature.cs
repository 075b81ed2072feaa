using Velmora.Server.Accounts;

namespace Velmora.Server.Rooms;

/// <summary>Rooms, in which two apps send each other short calls or sound. Other features say whom each admits.</summary>
internal sealed class RoomsFeature : IFeature
{
    public const string HubName = "rooms";

    private const int MaxMessageBytes = 4096;

    // The hub's framework names the connection that a request continues; a request without one starts a connection.
    private const string ConnectionQuery = "id";

    public void AddServices(IServiceCollection services)
    {
        services.AddSignalR(hub => hub.MaximumReceiveMessageSize = MaxMessageBytes).AddMessagePackProtocol();
        services.AddSingleton<RoomDirectory>().AddSingleton<CallLimit>().AddSingleton<FrameLimit>().AddScoped<IDueWork, RoomUpkeep>();
    }

    public void MapEndpoints(Routes routes) =>
        routes.Players.Group.MapHub<RoomHub>(HubName).Add(endpoint => endpoint.RequestDelegate = Door(endpoint.RequestDelegate!));

    /// <summary>Turns away, before anything is set up, a session or a player who holds as many connections as they may.</summary>
    private static RequestDelegate Door(RequestDelegate hub) => http =>
    {
        var rooms = http.RequestServices.GetRequiredService<RoomDirectory>();
        var session = SessionAuthentication.TokenOf(http.Request) ?? "";
        return http.Request.Query.ContainsKey(ConnectionQuery) || rooms.HasRoomFor(http.User.PlayerId(), session)
            ? hub(http)
            : Reply.Refusal(new RefusalException("TOO_MANY", StatusCodes.Status429TooManyRequests)).WriteAsync(http.Response);
    };
}
