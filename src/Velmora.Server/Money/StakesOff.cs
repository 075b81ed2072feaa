using Velmora.Server.Games;

namespace Velmora.Server.Money;

/// <summary>Refuses every game with a stake: this server holds no money to take one from.</summary>
internal sealed class StakesOff : IFeature, IGameListener
{
    public void AddServices(IServiceCollection services) => services.AddSingleton<IGameListener>(this);

    public void Created(Game game)
    {
        if (game.StakePounds > 0)
        {
            throw new RefusalException("MONEY_OFF");
        }
    }
}
