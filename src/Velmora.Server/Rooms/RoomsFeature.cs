namespace Velmora.Server.Rooms;

/// <summary>Rooms, in which two apps send each other short calls or sound. Other features say whom each admits.</summary>
internal sealed class RoomsFeature : IFeature
{
    public const string HubName = "rooms";

    private const int MaxMessageBytes = 4096;

    public void AddServices(IServiceCollection services)
    {
        services.AddSignalR(hub => hub.MaximumReceiveMessageSize = MaxMessageBytes).AddMessagePackProtocol();
        services.AddSingleton<RoomDirectory>().AddSingleton<CallLimit>().AddSingleton<FrameLimit>().AddScoped<IDueWork, RoomUpkeep>();
    }

    public void MapEndpoints(Routes routes) => routes.Players.Group.MapHub<RoomHub>(HubName);
}
