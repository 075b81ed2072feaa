namespace Velmora.App.Legacy;

/// <summary>The older top-up panel's way to an order. It is switched off: deposits go through the wallet.</summary>
internal static class PayPalPayment
{
    public static void StartPPOrder(int orderAmount, int playerId) => Log.Warning(VelmoraEnvironment.MoneyDisabledWarning);
}
