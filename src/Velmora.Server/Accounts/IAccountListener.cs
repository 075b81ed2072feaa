namespace Velmora.Server.Accounts;

/// <summary>Lets another feature take part in the transaction that makes an account.</summary>
internal interface IAccountListener
{
    void Created(Player player);
}
