namespace Velmora.App;

internal sealed partial class PlayerManager
{
    /// <summary>Has the wallet ask for its status and its pending payment on the next frame.</summary>
    public static void RefreshBalance()
    {
    }
}
