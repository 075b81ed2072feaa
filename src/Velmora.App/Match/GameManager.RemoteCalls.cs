using Velmora.Rooms;

namespace Velmora.App.Match;

// The calls between the two apps. None carries authority: all but the voice state only ask for a fresh snapshot.
internal sealed partial class GameManager
{
    private const string RpcMove = nameof(RpcMove);
    private const string RpcResign = nameof(RpcResign);
    private const string RpcClaimDraw = nameof(RpcClaimDraw);
    private const string RpcTimeout = nameof(RpcTimeout);
    private const string RpcOfferDraw = nameof(RpcOfferDraw);
    private const string RpcSyncNow = nameof(RpcSyncNow);
    private const string RpcStartGame = nameof(RpcStartGame);
    private const string RpcVoiceState = nameof(RpcVoiceState);

    private const double VoiceStateLifeSeconds = 25;

    private bool m_ResignAnnounced;
    private bool m_OpponentVoice;
    private double m_OpponentVoiceAt;

    public bool OpponentInVoice => m_OpponentVoice && Time.Real - m_OpponentVoiceAt < VoiceStateLifeSeconds;

    public void SendVoiceState(bool inCall) => StartRoutine(async () =>
    {
        if (m_Room.InRoom && !await m_Room.Call(RpcVoiceState, CallTarget.Others, inCall ? 1 : 0))
        {
            Log.Warning("Voice state not sent: the connection failed.");
        }
    });

    /// <summary>Has both apps read the game again after the player has changed it. A lost call only costs the opponent two seconds.</summary>
    private void Nudge(string method, CallTarget target, params int[] arguments)
    {
        AbandonReading();
        _ = m_Room.Call(method, target, arguments);
    }

    private void OnRemoteCall(RemoteCall call)
    {
        switch (call)
        {
            case { Method: RpcVoiceState, Arguments: [var inCall] }:
                (m_OpponentVoice, m_OpponentVoiceAt) = (inCall != 0, Time.Real);
                break;
            case { Method: RpcResign }:
                m_ResignAnnounced = m_ServerSyncRequested = true;
                break;
            case { Method: RpcMove or RpcClaimDraw or RpcTimeout or RpcOfferDraw or RpcSyncNow or RpcStartGame }:
                m_ServerSyncRequested = true;
                break;
        }
    }
}
