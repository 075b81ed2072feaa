/*
 * Fills the progress page: daily missions on the left, the week's figures on the right.
 * BuildProgress creates the fixed labels and two empty areas, and must run before ProgressTick,
 * whose two routines write into them. Each routine posts its own request, clears its area once the
 * reply is in and draws either the data or a message. The missions are stacked downwards in slots,
 * while the weekly tiles sit in a grid of two columns above the best win.
 */
using Velmora.App.Training;

namespace Velmora.App;

// The daily missions and the weekly report. Each half loads, and fails, on its own.
internal sealed partial class VelmoraShell
{
    /// <summary>
    /// The height of one mission's slot as a share of the list. The tile inside is 0.14 high, with
    /// 0.01 left free above and below it.
    /// </summary>
    private const double MissionSlot = 0.16;

    private static readonly Rgba s_MissionDone = Rgba.Hex("#E3F5E9");

    private Label m_MsStreak = null!;
    private Label m_MsReset = null!;
    private Node m_MsList = null!;
    private Node m_WkBody = null!;

    private static void DrawMission(Node tile, Mission mission)
    {
        VLKit.Label(tile, mission.Heading, 14, mission.Done ? VLKit.Green : VLKit.Navy, 0.03, 0.45, 0.8, 0.95, bold: true);
        VLKit.Label(
            tile, $"{mission.Progress} / {mission.Target}", 13, VLKit.Ink, 0.8, 0.45, 0.97, 0.95, bold: true, Alignment.MiddleRight);
        // Done takes precedence over bonus, so a finished bonus mission has a green bar and not a
        // gold one.
        var colour = mission.Done ? VLKit.Green : mission.IsBonus ? VLKit.Gold : VLKit.Blue;
        // Divided as doubles, so 2 of 5 gives 0.4. ProgressBar limits the share to between 0 and
        // 1, so progress beyond the target shows as a full bar.
        ProgressBar(tile, VLKit.White, colour, (double)mission.Progress / mission.Target, 0.03, 0.15, 0.97, 0.35);
    }

    private static void DrawBestWin(Node box, WeeklyReport week)
    {
        VLKit.Label(box, "★  Best win", 13, VLKit.GoldInk, 0.04, 0.62, 0.6, 0.95, bold: true);
        if (week.Best is { } best)
        {
            VLKit.Avatar(box, best.Opponent, 0.03, 0.08, 0.13, 0.6, playerId: best.OpponentId);
            var story = $"You beat {best.Opponent} (rated {best.Rating}) in game #{best.GameId}.";
            VLKit.Label(box, story, 14, VLKit.Navy, 0.15, 0.08, 0.97, 0.6, bold: true);
            return;
        }

        // Without a best win, the text depends on whether any online games were played, so a
        // player who has played isn't told to start.
        var text = week.Games > 0
            ? "No rated wins this week. Your next one will show here!"
            : "Play some rated games this week and your best win will show here.";
        VLKit.Label(box, text, 13, VLKit.Ink, 0.04, 0.08, 0.96, 0.6);
    }

    private void BuildProgress(Node page)
    {
        var missions = VLKit.Card(page, 0, 0, 0.49, 1, 16);
        PageTitle(missions, "✔", "Daily missions", "New missions every day at midnight (UK time).");
        m_MsStreak = VLKit.Label(missions, "", 15, VLKit.Navy, 0.05, 0.76, 0.6, 0.83, bold: true);
        m_MsReset = VLKit.Label(missions, "", 12, VLKit.Muted, 0.55, 0.76, 0.95, 0.83, anchor: Alignment.MiddleRight);
        m_MsList = VLKit.Rect("VL_Missions", missions, 0.04, 0.03, 0.96, 0.75);

        var weekly = VLKit.Card(page, 0.51, 0, 1, 1, 16);
        PageTitle(weekly, "▤", "Your week", "Your progress over the last 7 days.");
        m_WkBody = VLKit.Rect("VL_Weekly", weekly, 0.04, 0.03, 0.96, 0.82);
    }

    private void ProgressTick()
    {
        // Separate routines, so a slow or failed reply for one half doesn't hold up the other.
        TrainingWork.StartRoutine(RefreshMissions);
        TrainingWork.StartRoutine(RefreshWeekly);
    }

    private async Task RefreshMissions()
    {
        var today = DailyMissions.Parse(await PostFeature("MISSIONS"));
        // Cleared after the wait, so the old missions stay in view while the new ones load. On
        // failure only this list changes; the streak and reset texts keep their last values.
        VLKit.Clear(m_MsList);
        if (today is null)
        {
            VLKit.Label(m_MsList, "Couldn't load your missions.", 14, VLKit.Muted, 0, 0.8, 1, 0.95);
        }
        else
        {
            DrawMissions(today);
        }
    }

    private void DrawMissions(DailyMissions today)
    {
        m_MsStreak.Text = today.StreakText;
        m_MsReset.Text = "New missions in " + HoursMinutes(today.ResetSeconds);
        // The lower edge of the last slot handed out, starting at the top of the list. NextSlot
        // lowers it by 0.16: the first tile spans 0.85 to 0.99 and the second 0.69 to 0.83.
        var top = 1.0;
        foreach (var mission in today.Missions)
        {
            DrawMission(NextSlot("VL_Mission", mission.Done ? s_MissionDone : VLKit.Stripe), mission);
        }

        if (today.Locked > 0)
        {
            DrawLockedMissions(NextSlot("VL_MissionLocked", VLKit.PaleBlue), today.Locked);
        }

        if (today.AllDone)
        {
            // Sits just under the last slot. After three slots top is 0.52, so the text runs from
            // 0.42 to 0.51.
            VLKit.Label(
                m_MsList, "All of today's missions done. Great work!", 14, VLKit.Green,
                0, top - 0.1, 1, top - 0.01, true, Alignment.MiddleCentre);
        }

        Node NextSlot(string name, Rgba colour)
        {
            // Changes the outer variable, so slots must be asked for in the order in which they
            // are to appear.
            top -= MissionSlot;
            return VLKit.Fill(m_MsList, name, colour, 0, top + 0.01, 1, top + MissionSlot - 0.01, 10).Node;
        }
    }

    private void DrawLockedMissions(Node tile, int count)
    {
        VLKit.Label(tile, $"★  {count} bonus missions every day with Gold", 14, VLKit.Blue, 0.03, 0.1, 0.7, 0.9, bold: true);
        // The button is left out when the membership page is hidden, as it would lead there.
        if (!VelmoraEnvironment.PageHidden(MembershipPage))
        {
            VLKit.Btn(tile, "See Gold", VLKit.Style.Primary, 0.72, 0.2, 0.97, 0.8, () => ShowPage(MembershipPage), 12);
        }
    }

    private async Task RefreshWeekly()
    {
        var reply = await PostFeature("WEEKLY");
        VLKit.Clear(m_WkBody);
        // A reply without the tag gets the message. One that has the tag but no figures for the
        // week makes Parse give null, and the area stays empty.
        if (!Begins(reply, WeeklyReport.Tag))
        {
            VLKit.Label(m_WkBody, "Couldn't load your weekly report.", 14, VLKit.Muted, 0, 0.8, 1, 0.95);
        }
        else if (WeeklyReport.Parse(reply) is { } week)
        {
            DrawWeek(week);
        }
    }

    private void DrawWeek(WeeklyReport week)
    {
        // No change counts as a gain, so 0 is shown with a plus sign and in green.
        var gained = week.RatingChange >= 0;
        DrawWeekTile(0, "Online games", Plain(week.Games), $"{week.Won} won · {week.Drawn} drawn · {week.Lost} lost");
        DrawWeekTile(
            1, "Rating", (gained ? "+" : "") + Plain(week.RatingChange), $"Now {week.Rating}", gained ? VLKit.Green : VLKit.Red);
        DrawWeekTile(2, "Puzzles solved", Plain(week.Puzzles), "");
        DrawWeekTile(3, "Against the computer", Plain(week.ComputerGames), $"{week.ComputerWins} won");
        DrawWeekTile(4, "Missions done", Plain(week.Missions), "");
        // The value here is words, such as "▲ 3 more", so it is set smaller than the figures in
        // the other tiles.
        DrawWeekTile(5, "Compared with last week", week.Comparison, "online games than the week before", size: 18);
        DrawBestWin(VLKit.Fill(m_WkBody, "VL_BestWin", VLKit.PaleGold, 0, 0, 1, 0.22, 10).Node, week);
    }

    private void DrawWeekTile(int place, string caption, string value, string detail, Rgba? colour = null, int size = 26)
    {
        // Places run left to right, then down. Place 3 has remainder 1 and row 1, so its left is
        // 0.505 and its top 0.75. Place 5 ends at 0.27, clear of the best win box, which reaches
        // up to 0.22.
        var (left, top) = (place % 2 * 0.505, 1 - (place / 2 * 0.25));
        var tile = VLKit.Fill(m_WkBody, "VL_WkTile", VLKit.Stripe, left, top - 0.23, left + 0.495, top, 10).Node;
        VLKit.Label(tile, caption, 12, VLKit.Muted, 0.05, 0.68, 0.95, 0.95, bold: true);
        VLKit.Label(tile, value, size, colour ?? VLKit.Navy, 0.05, 0.25, 0.95, 0.72, bold: true);
        VLKit.Label(tile, detail, 11, VLKit.Ink, 0.05, 0.03, 0.95, 0.28);
    }
}
