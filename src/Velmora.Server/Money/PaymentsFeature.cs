namespace Velmora.Server.Money;

/// <summary>Orders, and the provider that takes payment for them. The only provider is the sandbox's stand-in.</summary>
internal sealed class PaymentsFeature : IFeature
{
    public void AddServices(IServiceCollection services)
    {
        services.AddSingleton(provider =>
            new Payments(provider.GetRequiredService<IOptions<ServerOptions>>().Value.Sandbox ? new TestPayments() : null));
        services.AddScoped<Orders>().AddScoped<Fulfilment>();
    }

    public void MapEndpoints(Routes routes)
    {
        routes.Site.Get<TestPaymentPage>(TestPayments.Route, e => e.Show);
        routes.Site.Post<TestPaymentPage>(TestPayments.Route, e => e.Decide);
    }
}
