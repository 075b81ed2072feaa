namespace Velmora.App.Frame;

/// <summary>Takes a push id from a host that has a push client of its own.</summary>
internal sealed class OneSignalBridge : Component
{
    public string? localPlayerOneSigID { get; private set; }

    public void OnOneSignalPlayerId(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
        {
            Log.Warning("OneSignalBridge: received empty playerId");
            return;
        }

        localPlayerOneSigID = playerId;
        Log.Info("OneSignalBridge: received playerId: " + playerId);
        Prefs.SetString("OneSignalPlayerID", playerId);
    }

    protected override void Awake() => Node.KeepAcrossScenes();
}
