/*
 * Builds its sheet once, in the constructor, and fetches nothing itself. The Refresh button calls
 * the action that the owner passed in, and the owner hands new texts to Fill. Each column is a
 * single label with a line for each player, so the three texts must list the players in the same
 * order.
 */
using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The full-screen list of who is online, in three columns of plain text.</summary>
internal sealed class OnlineOverlay
{
    private const string CountUnknown = "Players active in the last 2 minutes";
    private const string Loading = "Loading…";

    private readonly Label m_Count;
    private readonly Label m_Names;
    private readonly Label m_Ratings;
    private readonly Label m_States;

    public OnlineOverlay(Node root, Action refresh)
    {
        Sheet = OlderKit.Overlay(root, "VL_WhoIsOnline");
        OlderKit.Card(Sheet, 0.12, 0.05, 0.88, 0.9, "VL_OnlineCard");
        Kit.Title(Sheet, "Who's Online", 0.15, 0.78, 0.6, 0.88);
        m_Count = Kit.Label(Sheet, CountUnknown, 18, Ink, 0.15, 0.72, 0.7, 0.78);
        Kit.Label(Sheet, "Player", 18, Navy, 0.16, 0.66, 0.5, 0.71, FontStyle.Bold);
        Kit.Label(Sheet, "Rating", 18, Navy, 0.5, 0.66, 0.64, 0.71, FontStyle.Bold);
        Kit.Label(Sheet, "Status", 18, Navy, 0.64, 0.66, 0.85, 0.71, FontStyle.Bold);

        var area = OlderKit.Panel("VL_OnlineListArea", Sheet, ListTint, 0.15, 0.2, 0.85, 0.66);
        // The labels overflow rather than wrap, so a long list would otherwise run out over the
        // buttons.
        area.ClipsChildren = true;
        (m_Names, m_Ratings, m_States) = (ColumnText(area, 0.0143, 0.5), ColumnText(area, 0.5, 0.7), ColumnText(area, 0.7, 1));
        m_Names.Text = Loading;

        Kit.MakeButton(Sheet, "Refresh", true, 0.15, 0.08, 0.36, 0.16, refresh, "VL_OnlineRefresh");
        // Only hides the sheet, which keeps its texts for the next time it is shown.
        Kit.MakeButton(Sheet, "Close", false, 0.64, 0.08, 0.85, 0.16, () => Sheet.Active = false, "VL_OnlineClose");
    }

    public Node Sheet { get; }

    public void Fill(OnlineTexts online)
    {
        m_Count.Text = online.Count.Length > 0 ? online.Count : CountUnknown;
        // Empty means that no reply has been read yet: an empty list of players arrives with a
        // sentence of its own.
        m_Names.Text = online.Names.Length > 0 ? online.Names : Loading;
        m_Ratings.Text = online.Ratings;
        m_States.Text = online.States;
    }

    /// <summary>
    /// Fractions here are of the list area, which spans 0.15 to 0.85 of the sheet: 0.5 falls at
    /// 0.15 + 0.7 × 0.5 = 0.5, under "Rating". A wrapped name would push its column out of step
    /// with the others.
    /// </summary>
    private static Label ColumnText(Node area, double x0, double x1) => VLKit.Rect("VL_Label", area, x0, 0.02, x1, 0.98)
        .Add(new Label { Size = 22, Colour = Ink, Wraps = false, Overflows = true, LineSpacing = 1.15f });
}
