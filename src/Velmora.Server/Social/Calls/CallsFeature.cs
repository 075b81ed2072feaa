/*
 * Registers the call services and maps the actions of one address, with the board and the dial
 * limit as singletons because they must outlast a request.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Rooms;

namespace Velmora.Server.Social;

/// <summary>Voice calls between friends. The sound itself goes through the room hub.</summary>
internal sealed class CallsFeature : IFeature
{
    private const string Path = "calls.php";

    public void AddServices(IServiceCollection services)
    {
        services.AddSingleton<Switchboard>().AddSingleton<DialLimit>().AddScoped<Calls>().AddScoped<IDueWork, Calls>();
        // Each registration makes its own Calls, even within one scope, so state shared between
        // them belongs in the Switchboard and not in a field of Calls.
        services.AddScoped<IRoomKeeper, Calls>().AddScoped<IBlockListener, Calls>().AddScoped<IDeletionListener, Calls>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<CallEndpoints>(Path, "STATE", e => e.State);
        routes.Players.Action<CallEndpoints>(Path, "START", e => e.Start);
        routes.Players.Action<CallEndpoints>(Path, "ACCEPT", e => e.Accept);
        // Declining and ending share a handler, as Calls.Leave works out the outcome itself.
        routes.Players.Action<CallEndpoints>(Path, "DECLINE", e => e.Leave);
        routes.Players.Action<CallEndpoints>(Path, "END", e => e.Leave);
    }
}
