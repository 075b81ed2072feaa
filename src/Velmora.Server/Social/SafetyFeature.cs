namespace Velmora.Server.Social;

/// <summary>Keeps players who have blocked one another apart.</summary>
internal sealed class SafetyFeature : IFeature
{
    public void AddServices(IServiceCollection services) => services.AddScoped<Blocks>();
}
