/*
 * Registers the board's services and maps its four actions, all on one path, to
 * CommunityEndpoints.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>The public board of short posts.</summary>
internal sealed class CommunityFeature : IFeature
{
    /// <summary>
    /// PostLimit is one instance for all requests. Community is also registered as a deletion
    /// listener, which gives a separate instance in the same scope.
    /// </summary>
    public void AddServices(IServiceCollection services) =>
        services.AddSingleton<PostLimit>().AddScoped<Community>().AddScoped<IDeletionListener, Community>();

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<CommunityEndpoints>("community.php", "LIST", e => e.List);
        routes.Players.Action<CommunityEndpoints>("community.php", "POST", e => e.Write);
        routes.Players.Action<CommunityEndpoints>("community.php", "DELETE", e => e.Delete);
        routes.Players.Action<CommunityEndpoints>("community.php", "REPORT", e => e.Report);
    }
}
