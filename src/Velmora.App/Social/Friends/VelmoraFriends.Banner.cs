/*
 * Announces new challenges while the play-a-friend panel isn't open. Update calls BannerTick,
 * which takes down an expired banner and, when a poll is due, starts CheckForChallenges; that
 * fetches the list, passes it on for the badge, and gives the first unseen challenge to
 * ShowBanner. The panel adds the challenges it draws to m_SeenChallenges too, so those aren't
 * announced again here. ResetBanner clears this state when the player signs out.
 */
using Velmora.App.Legacy;
using Velmora.App.Lobby;

namespace Velmora.App.Social;

// The banner across the top of the screen, which announces each challenge once.
internal sealed partial class VelmoraFriends
{
    private const double BannerPollSeconds = 15;
    private const double BannerSeconds = 25;

    /// <summary>The games of the challenges that the player has been shown, in the panel or the banner.</summary>
    private readonly HashSet<int> m_SeenChallenges = [];

    private Node? m_Banner;
    private readonly BusyFlag m_BannerBusy = new();
    private double m_NextBannerPoll;
    private double m_BannerHideAt;

    private void BannerTick(bool polls)
    {
        if (Time.Real > m_BannerHideAt)
        {
            HideBanner();
        }

        // This flag is separate from the panel's m_Busy, so a banner poll doesn't queue with the
        // panel's requests. The next time is set before the request starts, so a poll that fails
        // also waits 15 seconds.
        if (polls && !m_BannerBusy.IsSet && Time.Real >= m_NextBannerPoll)
        {
            m_NextBannerPoll = Time.Real + BannerPollSeconds;
            m_BannerBusy.TryStart(this, CheckForChallenges);
        }
    }

    /// <summary>Announces one challenge at most; the next new one waits for the next poll.</summary>
    private async Task CheckForChallenges()
    {
        var reply = await Backend.Post(Challenge.Endpoint, Challenge.ListForm);
        CountChallenges(reply);
        var incoming = Challenge.ParseIncoming(reply);
        if (incoming.Find(challenge => challenge.GameId > 0 && !m_SeenChallenges.Contains(challenge.GameId)) is { } fresh)
        {
            // Marked before ShowBanner runs, so a challenge that it doesn't draw, because alerts
            // are off or there is no root, isn't announced later either.
            m_SeenChallenges.Add(fresh.GameId);
            ShowBanner(fresh.GameId, $"{fresh.Name} ({fresh.Rating}) challenges you to a {fresh.Minutes}-minute game!");
        }
    }

    private void ShowBanner(int game, string text)
    {
        var root = VelmoraShell.Instance?.OverlayRoot ?? Tree.Find(VelmoraShell.OldCanvasName, includeInactive: true);
        if (root is null || !Setting.ChallengeAlerts.IsOn)
        {
            return;
        }

        HideBanner();
        m_Banner = VLKit.Backdrop(root, "VL_ChallengeBanner", OlderPalette.Navy).Stretch(0.25, 0.905, 0.75, 0.985);
        m_BannerHideAt = Time.Real + BannerSeconds;
        Bold(m_Banner, text, 18, OlderPalette.White, 0.03, 0, 0.6, 1);
        s_Kit.MakeButton(m_Banner, "Accept", primary: true, 0.62, 0.15, 0.79, 0.85, () => Accept(game));
        s_Kit.MakeButton(m_Banner, "View", primary: false, 0.81, 0.15, 0.97, 0.85, () => View(root));
        VLKit.Round(m_Banner.Get<Image>(), 10);
        VLKit.Beautify(m_Banner);
    }

    private void View(Node root)
    {
        if (VelmoraShell.Instance is { } shell)
        {
            shell.ShowPage("friends");
        }
        else
        {
            Open(root);
        }
    }

    /// <summary>
    /// Does nothing when no banner is up. BannerTick relies on that, since it calls this on each
    /// tick once m_BannerHideAt has passed.
    /// </summary>
    private void HideBanner()
    {
        m_Banner?.Destroy();
        m_Banner = null;
    }

    private void ResetBanner()
    {
        HideBanner();
        m_SeenChallenges.Clear();
        // Zero makes the next tick that may poll do so at once, without waiting out the last
        // player's interval.
        m_NextBannerPoll = 0;
    }
}
