namespace Velmora.Server.Hosting;

/// <summary>
/// One capability of the server, listed in <see cref="Features"/>. Its tables need no entry: each entity carries its own mapping.
/// </summary>
internal interface IFeature
{
    /// <summary>Registers the feature's rules, listeners and <see cref="IDueWork"/>. Endpoint classes need no registration.</summary>
    void AddServices(IServiceCollection services)
    {
    }

    void MapEndpoints(Routes routes)
    {
    }

    void AddCommands(AdminCommands admin)
    {
    }
}
