/*
 * Reports the push id to the server by two paths that end in the same sender. One starts after a
 * password or provider sign-in; the other is tried on each frame's Update until it has started
 * once in the run. Both post through Backend.Send, so the player id and session token must be in
 * place first.
 */
namespace Velmora.App;

// Tells the server which player owns this device's push subscription. Neither registration is repeated when it fails.
internal sealed partial class PlayerManager
{
    /// <summary>The once-a-run registration has been started.</summary>
    public bool updatedNotificationID { get; private set; }

    private static Task UpdateNotificationPlayer(int thisPlayerID, string notificationPlayerOneSigID) => RegisterPushId(
        "noticeplayerid.php", new Form { { "PlayerID", thisPlayerID }, { "PlayerOneSigID", notificationPlayerOneSigID } });

    private static async Task RegisterPushId(string endpoint, Form form)
    {
        // A null reply, from a refusing gate or a session that changed meanwhile, doesn't match
        // this pattern and passes without a log line.
        if (await Backend.Send(endpoint, form) is { Error: { } error })
        {
            Log.Info(error);
        }
    }

    private void RegisterPushIdAfterSignIn()
    {
        if (SendNotifications.playerNotificationId is { Length: > 0 } id)
        {
            StartRoutine(() => UpdateNotificationPlayer(localPlayerID, id));
        }
    }

    private void RegisterPushIdOnce()
    {
        if (!updatedNotificationID && SignedIn && SendNotifications.playerNotificationId is { Length: > 0 } id)
        {
            // Set before sending, since Update would otherwise start another request on each frame
            // until the reply came.
            updatedNotificationID = true;
            StartRoutine(() => UpdatePlayerNotificationID(id));
        }
    }

    private Task UpdatePlayerNotificationID(string id)
    {
        Log.Info($"UPN PlayerID = {localPlayerID}");
        Log.Info($"UPN PlayerNotationID = {id}");
        return RegisterPushId("UpdatePlayernotification.php", new Form { { "PlayerID", localPlayerID }, { "PlayerNotationID", id } });
    }
}
