/*
 * Polls the server for who is online and shows the answer on the home page and in the overlay.
 * FollowOnline, called from Tick, drops the texts when the player changes, writes the latest ones
 * to the labels and the overlay, and starts PollOnline when a request is due. The reply lands in
 * m_Online, which a later tick shows. PollSoon only moves the due time, so the request itself
 * still goes out from FollowOnline.
 */
namespace Velmora.App.Legacy;

// Asks who is online for as long as the older home page or the overlay is up, which under the shell is while signed in.
internal sealed partial class VelmoraHomeScreenDesign
{
    private const double HomePollSeconds = 20;
    private const double OverlayPollSeconds = 8;
    private const string Checking = "Checking who's online…";

    private Label? m_StatsText;
    private Label? m_OnlineText;
    private OnlineOverlay? m_Overlay;
    private OnlineTexts m_Online = new();
    private int m_OnlineFor;
    private double m_NextOnlinePoll;
    private readonly BusyFlag m_OnlineRequestRunning = new();

    /// <summary>Opens the who's-online overlay beside the home page.</summary>
    public void ShowOverlay(Node home)
    {
        if (m_Overlay is not { Sheet.IsAlive: true })
        {
            m_Overlay = new OnlineOverlay(home.Parent ?? home, PollSoon);
        }

        m_Overlay.Sheet.BringToFront();
        m_Overlay.Sheet.Active = true;
        PollSoon();
    }

    private static string CachedStats() =>
        $"Games played:  {VelmoraAccountCache.Current.GamesPlayed}        Wins:  {VelmoraAccountCache.Current.GamesWon}";

    private void PollSoon() => m_NextOnlinePoll = 0;

    private void ShowOnlineIn(Label stats, Label online)
    {
        (m_StatsText, m_OnlineText) = (stats, online);
        PollSoon();
    }

    private void FollowOnline(bool homeShown)
    {
        // The texts speak of "you", so they are of no use to the next player.
        if (m_OnlineFor != PlayerManager.MyId)
        {
            (m_OnlineFor, m_Online) = (PlayerManager.MyId, new OnlineTexts());
            PollSoon();
        }

        if (homeShown)
        {
            m_StatsText?.Text = m_Online.SelfLine.Length > 0 ? m_Online.SelfLine : CachedStats();
            m_OnlineText?.Text = m_Online.Summary.Length > 0 ? m_Online.Summary : Checking;
        }

        var overlay = m_Overlay is { Sheet.ActiveInHierarchy: true } ? m_Overlay : null;
        overlay?.Fill(m_Online);
        // Nothing is asked while neither the page nor the overlay is shown, nor while a request is
        // still running.
        if ((homeShown || overlay is not null) && !m_OnlineRequestRunning.IsSet && Time.Real >= m_NextOnlinePoll)
        {
            // The due time moves before the request starts, so a failed request waits its turn
            // too: begun at 100 with the overlay up, the next is due at 108, otherwise at 120.
            m_NextOnlinePoll = Time.Real + (overlay is null ? HomePollSeconds : OverlayPollSeconds);
            m_OnlineRequestRunning.TryStart(this, () => PollOnline(m_OnlineFor));
        }
    }

    private async Task PollOnline(int playerId)
    {
        var response = await Backend.Send("online_players.php");
        // The player may have changed during the await; such a reply is dropped, and a null
        // response keeps the last texts.
        if (response is not null && playerId == m_OnlineFor)
        {
            m_Online = Backend.TextOf(response) is { } reply
                ? m_Online.After(reply, playerId)
                : m_Online with { Summary = "Who's Online isn't available yet (server update needed)." };
        }
    }
}
