/*
 * Registers the notification store and maps the actions of its page to endpoint methods on the
 * players' routes.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>The list behind the bell, which any feature can add to.</summary>
internal sealed class NotificationsFeature : IFeature
{
    /// <summary>
    /// Registered under the interface too, so that whoever asks for the deletion listeners reaches
    /// its Erase, on a separate instance.
    /// </summary>
    public void AddServices(IServiceCollection services) =>
        services.AddScoped<Notifications>().AddScoped<IDeletionListener, Notifications>();

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<NotificationEndpoints>("notifications.php", "LIST", e => e.List);
        routes.Players.Action<NotificationEndpoints>("notifications.php", "COUNT", e => e.Count);
        routes.Players.Action<NotificationEndpoints>("notifications.php", "READ_ALL", e => e.ReadAll);
        routes.Players.Action<NotificationEndpoints>("notifications.php", "CLEAR", e => e.Clear);
    }
}
