namespace Velmora.Server.Wire;

/// <summary>The places where a feature can put an endpoint. Each declares once who may call it.</summary>
internal sealed class Routes(IEndpointRouteBuilder app)
{
    public const string ApiPath = "/chessengine";

    /// <summary>Under <see cref="ApiPath"/>, for signed-in players. Anybody else gets 401.</summary>
    public RouteSet Players { get; } = new(app.MapGroup(ApiPath).RequireAuthorization());

    /// <summary>Under <see cref="ApiPath"/>, with no session: the ways of getting one.</summary>
    public RouteSet Anyone { get; } = new(app.MapGroup(ApiPath));

    /// <summary>At the site root, with no session: pages for a browser.</summary>
    public RouteSet Site { get; } = new(app);
}
