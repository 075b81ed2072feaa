/*
 * Swaps the old leaderboard text for a drawn table while the manager holds a raw reply, and back
 * when that is null. Each tick compares the reply and the view's height with those last drawn, and
 * redraws only on a change.
 */
namespace Velmora.App.Legacy;

/// <summary>Puts a drawn table in place of the dashboard's plain leaderboard text, for as long as there is a good reply.</summary>
internal sealed class VelmoraLeaderboardView() : Restyler("Leaderboard view: ", firstDelay: 0.3, period: 0.2)
{
    private const float MinHeight = 10;

    private Node? m_View;
    private string? m_Drawn;
    private float m_DrawnHeight;

    public static void Bootstrap() => Tree.InstanceOrNew<VelmoraLeaderboardView>("VelmoraLeaderboardView");

    protected override void Tick()
    {
        if (PlayerManager.Instance is not { leaderboardPanel: { ActiveInHierarchy: true } page } manager)
        {
            return;
        }

        // Also true while m_View is null; clearing m_Drawn makes sure the new view gets its
        // drawing.
        if (m_View?.Parent != page)
        {
            (m_View, m_Drawn) = (VLKit.Rect("VL_LeaderboardView", page, 0.03, 0.17, 0.97, 0.97), null);
        }

        var raw = manager.LeaderboardRaw;
        var oldList = manager.leaderboardText?.Node;
        (oldList?.GetInParents<ScrollView>()?.Node ?? oldList)?.Active = raw is null;
        m_View!.Active = raw is not null;

        // Below 10 nothing is drawn and m_Drawn stays, so a later tick tries again; 300 to 300.5
        // keeps the table, 301 redraws it.
        var height = m_View.Size.Y;
        if (raw is null)
        {
            m_Drawn = null;
        }
        else if (height >= MinHeight && (raw != m_Drawn || Math.Abs(height - m_DrawnHeight) >= 1))
        {
            LeaderboardTable.Draw(m_View, raw, manager.localPlayerID);
            (m_Drawn, m_DrawnHeight) = (raw, height);
        }
    }
}
