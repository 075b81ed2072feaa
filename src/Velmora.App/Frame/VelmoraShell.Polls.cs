using Velmora.App.Social;

namespace Velmora.App;

// The two polls that run whatever page is on show: the player's own record, and the counts on the badges.
internal sealed partial class VelmoraShell
{
    private const double SelfPollSeconds = 20;
    private const double BellPollSeconds = 15;
    private const string UnreadPrefix = "UNREAD|";

    private OwnStatistics m_Self = OwnStatistics.Unknown;
    private double m_NextSelf;
    private double m_NextBell;

    /// <summary>Null until the first count after a sign-in, which therefore never raises a toast.</summary>
    private int? m_LastUnread;

    public string MyName => m_Self.Name;

    public int MyRating => m_Self.Rating;

    public int MyPlayed => m_Self.Played;

    public int MyWon => m_Self.Won;

    public int MyLost => m_Self.Lost;

    public int MyDrawn => m_Self.Drawn;

    /// <summary>The last good list of who is online.</summary>
    private string? OnlineRaw { get; set; }

    private void RestartPolls()
    {
        m_NextSelf = m_NextBell = 0;
        m_LastUnread = null;
    }

    private void StartDuePolls()
    {
        if (Time.Real >= m_NextSelf)
        {
            m_NextSelf = Time.Real + SelfPollSeconds;
            StartRoutine(LoadSelf);
        }

        if (Time.Real >= m_NextBell)
        {
            m_NextBell = Time.Real + BellPollSeconds;
            StartRoutine(LoadBell);
        }
    }

    private async Task LoadSelf()
    {
        var reply = await Post("online_players.php");
        if (Begins(reply, "ONLINE_V1"))
        {
            OnlineRaw = reply;
            m_Self = OwnStatistics.Parse(reply) ?? m_Self;
            UpdateChip();
            DrawHomeOnline();
        }
    }

    private void TakeNewName(string name)
    {
        m_Self = m_Self with { Name = name };
        m_NextSelf = 0;
        UpdateChip();
    }

    private void ForgetSelf()
    {
        (m_Self, OnlineRaw) = (OwnStatistics.Unknown, null);
        UpdateChip();
    }

    private async Task LoadBell()
    {
        CountChallenges(await Post(Challenge.Endpoint, Challenge.ListForm));

        var reply = await Post("notifications.php", new Form { { "Action", "COUNT" } });
        var unread = Begins(reply, UnreadPrefix) ? Int(reply[UnreadPrefix.Length..]) : 0;
        if (m_Page == "notifications")
        {
            // What the page has shown is known; one that came after it is told of once the player has left.
            m_NoteBadge.Show(unread);
            return;
        }

        if (unread > m_LastUnread)
        {
            Toast(unread == 1 ? "You have a new notification." : $"You have {unread} new notifications.");
        }

        ShowUnread(unread);
    }

    /// <summary>The badge on the way to the challenges follows each list of them that the app reads, wherever it is read.</summary>
    public void CountChallenges(string? list) => m_BellBadge.Show(Challenge.IncomingCount(list));

    private void ShowUnread(int unread)
    {
        m_LastUnread = unread;
        m_NoteBadge.Show(unread);
    }
}
