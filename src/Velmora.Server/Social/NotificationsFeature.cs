namespace Velmora.Server.Social;

/// <summary>The list behind the bell, which any feature can add to.</summary>
internal sealed class NotificationsFeature : IFeature
{
    public void AddServices(IServiceCollection services) => services.AddScoped<Notifications>();
}
