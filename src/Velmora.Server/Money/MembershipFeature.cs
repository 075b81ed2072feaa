/*
 * Registers the membership services and maps their requests to MembershipEndpoints. Requests to
 * membership.php share one path and are told apart by the action word, while the style is set
 * through features.php.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Money;

/// <summary>The three tiers, the trial that every new account starts with, and monthly subscriptions.</summary>
internal sealed class MembershipFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        // Registered twice, so a scope builds separate instances for the two roles; that works
        // because Memberships keeps no changing state in its own fields.
        services.AddScoped<Memberships>().AddScoped<IAccountListener, Memberships>();
        services.AddScoped<Subscriptions>().AddScoped<IDueWork, Renewals>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<MembershipEndpoints>("membership.php", "STATUS", e => e.Status);
        routes.Players.Action<MembershipEndpoints>("membership.php", "TIERS", e => e.Tiers);
        routes.Players.Action<MembershipEndpoints>("membership.php", "SUBSCRIBE", e => e.Subscribe);
        routes.Players.Action<MembershipEndpoints>("membership.php", "CHECK", e => e.Check);
        routes.Players.Action<MembershipEndpoints>("membership.php", "CANCEL", e => e.Cancel);
        routes.Players.Action<MembershipEndpoints>("features.php", "STYLE_SET", e => e.SetStyle);
    }
}
