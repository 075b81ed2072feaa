/*
 * Draws one of three views of a parsed profile into the node it is given, and keeps no state
 * between calls. Draw picks the view by tab number and hands each helper only its own part of the
 * profile. Positions are fractions of the parent node with 1 at the top, so lists run downwards by
 * subtracting a fixed step for each row.
 */
using static Velmora.App.Lobby.GameTable;

namespace Velmora.App.Lobby;

/// <summary>Draws the three tabs at the foot of the profile page.</summary>
internal static class ProfileTabs
{
    /// <summary>
    /// Four rows are what the box holds below its heading: the last, i = 3, runs from 0.23 down to
    /// 0.05, and a fifth would pass the lower edge.
    /// </summary>
    private const int AchievementsInOverview = 4;
    private const int GamesShown = 5;
    private const int AchievementColumns = 3;

    private static readonly Rgba s_Earned = VLKit.Hex("#E3F5E9");

    public static void Draw(int tab, Node body, Profile profile)
    {
        switch (tab)
        {
            case 0:
                // Chart is null when the reply had no chart row. An empty list stands in for it,
                // so the box and its caption are still drawn.
                DrawProgress(VLKit.Fill(body, "VL_ChartBox", VLKit.Stripe, 0, 0, 0.6, 1, 10).Node, profile.Chart ?? []);
                DrawEarned(VLKit.Fill(body, "VL_AchBox", VLKit.Stripe, 0.62, 0, 1, 1, 10).Node, profile.Achievements);
                break;
            case 1:
                DrawGames(body, profile.Games);
                break;
            default:
                DrawAchievements(body, profile.Achievements);
                break;
        }
    }

    private static void DrawProgress(Node box, IReadOnlyList<int> ratings)
    {
        VLKit.Label(box, "Rating progress (last 30 games)", 13, VLKit.Navy, 0.03, 0.82, 0.97, 0.97, bold: true);
        VelmoraShell.DrawChart(VLKit.Rect("VL_Chart", box, 0.11, 0.07, 0.96, 0.8), ratings, labels: true);
    }

    private static void DrawEarned(Node box, IEnumerable<Achievement> achievements)
    {
        VLKit.Label(box, "Achievements", 13, VLKit.Navy, 0.05, 0.82, 0.95, 0.97, bold: true);
        // Filtering comes before the cut, so unearned entries don't use up places. The result is
        // made into a list because it is both walked and counted.
        var earned = achievements.Where(achievement => achievement.Earned).Take(AchievementsInOverview).ToList();
        foreach (var (i, achievement) in earned.Index())
        {
            var top = 0.8 - (0.19 * i);
            VLKit.Label(box, "★  " + achievement.Title, 13, VLKit.Ink, 0.05, top - 0.18, 0.85, top);
            VLKit.Label(box, "✓", 15, VLKit.Green, 0.85, top - 0.18, 0.95, top, bold: true, Alignment.MiddleRight);
        }

        if (earned.Count == 0)
        {
            VLKit.Label(
                box, "Play and win games to earn achievements.", 12, VLKit.Muted, 0.05, 0.07, 0.95, 0.8, anchor: Alignment.MiddleCentre);
        }
    }

    private static void DrawGames(Node body, IReadOnlyList<RatedGame> games)
    {
        foreach (var (i, game) in games.Take(GamesShown).Index())
        {
            // Rows step by 0.2 and are 0.19 high, which leaves a gap of 0.01. The fifth spans 0.2
            // to 0.01, so a larger GamesShown needs a smaller step.
            var top = 1 - (0.2 * i);
            DrawGame(VLKit.Fill(body, "VL_GameRow", i % 2 == 0 ? VLKit.White : VLKit.Stripe, 0, top - 0.19, 1, top, 6).Node, game);
        }

        if (games.Count == 0)
        {
            VLKit.Label(body, "No rated games yet.", 14, VLKit.Muted, 0, 0, 1, 1, anchor: Alignment.MiddleCentre);
        }
    }

    private static void DrawGame(Node row, RatedGame game)
    {
        var (result, ink) = game.Result switch
        {
            "W" => ("Won", VLKit.Green),
            "L" => ("Lost", VLKit.Red),
            _ => ("Draw", VLKit.Muted),
        };
        // A change of 0 counts as a gain and shows as +0 in green. A negative number brings its
        // own minus sign, so only the plus is added.
        var gained = game.RatingChange >= 0;
        VelmoraShell.Cell(row, "Game #" + game.Id, 0.02, 0.2, VLKit.Ink);
        VelmoraShell.Cell(row, "vs " + game.Opponent, 0.2, 0.6, VLKit.Navy, bold: true);
        CentreCell(row, result, 0.6, 0.78, ink, bold: true);
        CentreCell(row, (gained ? "+" : "") + Plain(game.RatingChange), 0.78, 0.98, gained ? VLKit.Green : VLKit.Red, bold: true);
    }

    private static void DrawAchievements(Node body, IEnumerable<Achievement> achievements)
    {
        foreach (var (i, (title, earned)) in achievements.Index())
        {
            // Fills row by row: i = 4 gives row 1 and column 1, so left is 0.335 and top 0.66. The
            // third column ends at 0.995 and the third row at 0.01.
            var (row, column) = Math.DivRem(i, AchievementColumns);
            var (left, top) = (0.335 * column, 1 - (0.34 * row));
            var tile = VLKit.Fill(body, "VL_Ach", earned ? s_Earned : VLKit.Stripe, left, top - 0.31, left + 0.325, top, 10).Node;
            VLKit.Label(
                tile, earned ? "★" : "☆", 20, earned ? VLKit.Gold : VLKit.Muted, 0.02, 0, 0.16, 1, anchor: Alignment.MiddleCentre);
            VLKit.Label(tile, title, 14, earned ? VLKit.Navy : VLKit.Muted, 0.17, 0, 0.86, 1, bold: earned);
            if (earned)
            {
                VLKit.Label(tile, "✓", 15, VLKit.Green, 0.86, 0, 0.97, 1, bold: true, Alignment.MiddleCentre);
            }
        }
    }
}
