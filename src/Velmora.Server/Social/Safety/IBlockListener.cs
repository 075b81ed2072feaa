namespace Velmora.Server.Social;

/// <summary>Lets a feature end what stands between two players, inside the transaction in which one blocks the other.</summary>
internal interface IBlockListener
{
    void Blocked(int playerId, int otherId);
}
