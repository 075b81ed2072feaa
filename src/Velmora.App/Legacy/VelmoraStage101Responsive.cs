/*
 * Gives the dashboard's parts their places and text sizes from one of two fixed layouts, chosen by
 * the shape of the display. Update compares the display's size with m_LastSize, and a difference
 * leads to Refresh, which picks the layout; enabling the component runs Refresh as well. Both
 * layouts write to the same parts, so a part placed in only one of them would keep that place
 * after the screen turns.
 */
namespace Velmora.App.Legacy;

/// <summary>Lays the older dashboard out for a portrait or a landscape screen, again whenever its size changes.</summary>
internal sealed class VelmoraStage101Responsive(DashboardScreen window) : Behaviour
{
    /// <summary>
    /// Compared with height divided by width: 1080 x 1920 gives 1.78 and is portrait, while 1000 x
    /// 1100 gives 1.1 and is still landscape.
    /// </summary>
    private const float PortraitAbove = 1.16f;

    private Vector2 m_LastSize;

    public bool lastPortrait { get; private set; }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Device.Display.Size != m_LastSize)
        {
            Refresh();
        }
    }

    /// <summary>
    /// The corners are fractions in the order left, bottom, right, top, with y growing upwards.
    /// </summary>
    private static void Place(Component part, double x0, double y0, double x1, double y1) => part.Node.Stretch(x0, y0, x1, y1);

    private void Refresh()
    {
        // A size without area would break the division below. Returning before m_LastSize is set
        // lets Update try again on the next frame.
        if (Device.Display.Size is not { X: > 0, Y: > 0 } size)
        {
            return;
        }

        m_LastSize = size;
        lastPortrait = size.Y / size.X > PortraitAbove;
        if (lastPortrait)
        {
            LayOutPortrait();
        }
        else
        {
            LayOutLandscape();
        }
    }

    private void LayOutPortrait()
    {
        Place(window.title, 0.045, 0.905, 0.77, 0.985);
        Place(window.closeButton, 0.79, 0.915, 0.975, 0.98);
        for (var i = 0; i < window.tabs.Count; i++)
        {
            // Two to a row, with later rows lower. For i = 3, x is 0.475 and row is 1, so the tab
            // spans 0.51 to 0.965 across and 0.742 to 0.812 up, just above the page's top at 0.73.
            // The other lists are indexed by the tab count, so none may be shorter than
            // window.tabs.
            var (x, row) = (0.475 * (i % 2), i / 2);
            Place(window.tabs[i], 0.035 + x, 0.82 - (0.078 * row), 0.49 + x, 0.89 - (0.078 * row));
            Place(window.gameActions[i], 0.035 + x, 0.07 - (0.055 * row), 0.485 + x, 0.12 - (0.055 * row));
            window.pages[i].Stretch(0.035, 0.135, 0.965, 0.73);
            window.scrollViews[i].Stretch(0.03, 0.315, 0.97, 0.97);
            window.scrollTexts[i].Size = 18;
        }

        foreach (var (i, action) in window.invitationActions.Index())
        {
            Place(action, 0.03 + (0.315 * i), 0.03, 0.335 + (0.315 * i), 0.13);
        }

        Place(window.createButton, 0.04, 0.035, 0.48, 0.115);
        Place(window.browseButton, 0.52, 0.035, 0.96, 0.115);
        Place(window.gameIdInput, 0.035, 0.2, 0.96, 0.29);
        Place(window.invitationIdInput, 0.035, 0.2, 0.96, 0.29);
        Place(window.refreshHistoryButton, 0.04, 0.035, 0.96, 0.14);
        Place(window.refreshLeaderboardButton, 0.04, 0.035, 0.96, 0.14);
        window.reinviteRow.Stretch(0.035, 0.13, 0.96, 0.19);
    }

    private void LayOutLandscape()
    {
        Place(window.title, 0.04, 0.89, 0.65, 0.98);
        Place(window.closeButton, 0.84, 0.9, 0.97, 0.98);
        for (var i = 0; i < window.tabs.Count; i++)
        {
            // The right edge moves by slightly less than the left, so that the fourth tab ends at
            // 0.26 + 3 x 0.2383 = 0.9749, level with the page's right edge at 0.975.
            Place(window.tabs[i], 0.035 + (0.24 * i), 0.79, 0.26 + (0.2383 * i), 0.87);
            window.pages[i].Stretch(0.035, 0.14, 0.975, 0.77);
            window.scrollViews[i].Stretch(0.03, 0.3, 0.97, 0.96);
            window.scrollTexts[i].Size = 19;
        }

        PlaceActions(window.gameActions, (0.03, 0.21), (0.22, 0.45), (0.46, 0.77), (0.78, 0.98));
        PlaceActions(window.invitationActions, (0.03, 0.25), (0.27, 0.52), (0.54, 0.79));
        PlaceActions([window.refreshHistoryButton], (0.03, 0.35));
        PlaceActions([window.refreshLeaderboardButton], (0.03, 0.39));
        Place(window.createButton, 0.05, 0.035, 0.28, 0.105);
        Place(window.browseButton, 0.3, 0.035, 0.53, 0.105);
        Place(window.gameIdInput, 0.03, 0.17, 0.31, 0.27);
        Place(window.invitationIdInput, 0.03, 0.17, 0.42, 0.27);
        window.reinviteRow.Stretch(0.34, 0.17, 0.98, 0.27);

        // Zip stops at the shorter list, so a button without a span keeps the place it had.
        static void PlaceActions(IEnumerable<Button> buttons, params (double Left, double Right)[] spans)
        {
            foreach (var (button, span) in buttons.Zip(spans))
            {
                Place(button, span.Left, 0.045, span.Right, 0.145);
            }
        }
    }
}
