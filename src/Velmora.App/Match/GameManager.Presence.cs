/*
 * Polls the server for the opponent's presence while the game is in play, and turns the answer
 * into a message on the board. TickPlaying calls StartPresencePollIfDue on each tick, which starts
 * a poll at most every eight seconds and only once the last has ended.
 */
namespace Velmora.App.Match;

// Tells the player when the opponent's app has gone quiet, and when it is back.
internal sealed partial class GameManager
{
    private const double k_PresencePollSeconds = 8;

    private Routine? m_PresencePoll;
    private double m_NextPresencePollAt;
    private bool m_PresenceNoticeVisible;

    private void StartPresencePollIfDue()
    {
        if (Time.Real >= m_NextPresencePollAt && m_PresencePoll is not { IsRunning: true })
        {
            m_NextPresencePollAt = Time.Real + k_PresencePollSeconds;
            m_PresencePoll = StartRoutine(PollPlayerPresence);
        }
    }

    private async Task PollPlayerPresence()
    {
        var reply = await Fetch<PlayerPresenceResponse>(
            "game_presence.php",
            _ => Log.Warning("Presence unavailable; game result is unchanged."),
            reason => Log.Warning($"Presence response invalid: {reason}"));
        // The state is checked after the wait, since the game may have ended meanwhile and a late
        // notice would replace the result message.
        if (reply is { Status: "PRESENCE" } && m_State == State.Playing && NoticeFor(reply.Opponent) is { } notice)
        {
            m_PresenceNoticeVisible = true;
            m_ChessboardUI.ShowMessage(notice);
        }
    }

    /// <summary>
    /// ONLINE and UNKNOWN give null until a notice has been shown, so the first one is always for
    /// UNAVAILABLE.
    /// </summary>
    private string? NoticeFor(string? opponent) => opponent switch
    {
        "UNAVAILABLE" => "Opponent connection temporarily unavailable. Waiting for reconnection.",
        "ONLINE" when m_PresenceNoticeVisible => "Opponent reconnected.",
        "UNKNOWN" when m_PresenceNoticeVisible => "Checking opponent connection...",
        _ => null,
    };
}
