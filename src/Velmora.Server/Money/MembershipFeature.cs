using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>The three tiers, and the trial that every new account starts with.</summary>
internal sealed class MembershipFeature : IFeature
{
    public void AddServices(IServiceCollection services) =>
        services.AddScoped<Memberships>().AddScoped<IAccountListener, Memberships>();

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<MembershipEndpoints>("membership.php", "STATUS", e => e.Status);
        routes.Players.Action<MembershipEndpoints>("membership.php", "TIERS", e => e.Tiers);
    }
}
