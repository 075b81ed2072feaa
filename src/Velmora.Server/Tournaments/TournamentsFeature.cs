/*
 * Plugs tournaments into the server by registering their services and mapping five actions, all
 * under one address, to the methods of TournamentEndpoints.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Tournaments;

/// <summary>Knockout and Swiss tournaments, from their creation to a champion.</summary>
internal sealed class TournamentsFeature : IFeature
{
    private const string Address = "tournaments.php";

    public void AddServices(IServiceCollection services)
    {
        services.AddScoped<TournamentFinder>().AddScoped<Enrolment>().AddScoped<Director>().AddScoped<Announcer>();
        // Director and Enrolment are registered a second time under the interfaces. The container
        // makes a separate instance for each registration, so neither class may rely on its fields
        // being shared between the two within a scope.
        services.AddScoped<IGameListener, Director>().AddScoped<IDueWork, Enrolment>();
        services.AddScoped<IDeletionListener, TournamentsEraser>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Action<TournamentEndpoints>(Address, "LIST", e => e.List);
        routes.Players.Action<TournamentEndpoints>(Address, "VIEW", e => e.View);
        routes.Players.Action<TournamentEndpoints>(Address, "CREATE", e => e.Create);
        routes.Players.Action<TournamentEndpoints>(Address, "JOIN", e => e.Join);
        routes.Players.Action<TournamentEndpoints>(Address, "LEAVE", e => e.Leave);
    }
}
