using Velmora.Rooms.Voice;

namespace Velmora.App.Match;

/// <summary>The match scene's voice. It is in the game's voice room only while its recorder records.</summary>
internal sealed class MatchVoiceClient(Recorder recorder) : VoiceClient(recorder)
{
    protected override void LateUpdate()
    {
        if (Recorder.Recording && Room is null && PlayerManager.Instance is { } manager && Backend.Hub() is { } hub)
        {
            Join(hub, "voice-game-" + Plain(manager.thisGameID));
        }
        else if (!Recorder.Recording && Room is not null)
        {
            Disconnect();
        }
    }
}
