namespace Velmora.App.Frame;

/// <summary>Holds the device's push subscription id. Notifications are the server's to send, never the app's.</summary>
internal static class SendNotifications
{
    public static string playerNotificationId => AppState<Subscription>().Id;

    public static void OnPlayerIdReceived(string id)
    {
        AppState<Subscription>().Id = id;
        Log.Info("Push player id received: " + id);
    }

    public static void SendGlobalNotification(string message) => Log.Warning(VelmoraEnvironment.MoneyDisabledWarning);

    public static void SendLocalNotification(string message, string thisNotPlayerID) => Log.Warning(VelmoraEnvironment.MoneyDisabledWarning);

    private sealed class Subscription
    {
        public string Id { get; set; } = "";
    }
}
