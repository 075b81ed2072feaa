/*
 * Registers the club services and maps the club actions to ClubEndpoints.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Private clubs, which Gold members start and anybody may be invited to.</summary>
internal sealed class ClubsFeature : IFeature
{
    private const string Path = "features.php";

    /// <summary>
    /// The limits are singletons, shared by all requests. Clubs is registered under three service
    /// types, and each makes its own instance within a scope, so it can't rely on fields to pass
    /// state between them.
    /// </summary>
    public void AddServices(IServiceCollection services) =>
        services.AddSingleton<ClubStartLimit>().AddSingleton<ClubInvitationLimit>().AddScoped<ClubTable>().AddScoped<Clubs>().AddScoped<IBlockListener, Clubs>().AddScoped<IDeletionListener, Clubs>();

    public void MapEndpoints(Routes routes)
    {
        // The actions share one path and are told apart by their names.
        routes.Players.Action<ClubEndpoints>(Path, "CLUBS", e => e.List);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB", e => e.Show);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB_CREATE", e => e.Create);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB_INVITE", e => e.Invite);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB_ACCEPT", e => e.Accept);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB_DECLINE", e => e.Decline);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB_LEAVE", e => e.Leave);
        routes.Players.Action<ClubEndpoints>(Path, "CLUB_REMOVE", e => e.Remove);
    }
}
