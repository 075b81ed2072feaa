/*
 * Wires reports, blocks and account deletion into the server: scoped services, player actions and
 * one admin listing. The actions share one path and are told apart by their action name.
 */
using System.CommandLine;
using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Reports, the blocks that keep players apart, and the deletion of accounts.</summary>
internal sealed class SafetyFeature : IFeature
{
    private const string Path = "player_safety.php";

    public void AddServices(IServiceCollection services)
    {
        // Safety is registered twice, and the container makes a separate instance for each
        // registration within a scope, so state kept in a field would not be shared between them.
        // The same holds for Deletions below.
        services.AddScoped<Blocks>().AddScoped<Safety>().AddScoped<IDeletionListener, Safety>();
        services.AddScoped<Deletions>().AddScoped<IDueWork, Deletions>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<SafetyEndpoints>(Path, "REPORT", e => e.Report);
        routes.Players.Action<SafetyEndpoints>(Path, "BLOCK", e => e.Block);
        routes.Players.Action<SafetyEndpoints>(Path, "UNBLOCK", e => e.Unblock);
        routes.Players.Action<SafetyEndpoints>(Path, "LIST", e => e.List);
        routes.Players.Action<SafetyEndpoints>(Path, "STATE", e => e.State);
        routes.Players.Action<SafetyEndpoints>(Path, "DELETE_STATUS", e => e.DeleteStatus);
        routes.Players.Action<SafetyEndpoints>(Path, "DELETE_REQUEST", e => e.RequestDelete);
        routes.Players.Action<SafetyEndpoints>(Path, "DELETE_CANCEL", e => e.CancelDelete);
    }

    /// <summary>
    /// The listing has no options, so the parsed line is ignored.
    /// </summary>
    public void AddCommands(AdminCommands admin) => admin.AddListing<ReportListing>(
        new Command("reports", "List the reported players and posts."), (reports, _) => reports.List());
}
