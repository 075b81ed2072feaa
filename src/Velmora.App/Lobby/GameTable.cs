namespace Velmora.App.Lobby;

/// <summary>The body of a page that is one list: column headings, scrolling rows, and a line for when there are none.</summary>
internal sealed class GameTable
{
    private readonly Node m_Rows;
    private readonly Label m_Empty;
    private readonly int m_VisibleRows;

    public GameTable(Node card, int visibleRows, IReadOnlyList<string> columns, IReadOnlyList<double> edges)
    {
        VelmoraShell.HeaderRow(card, 0.74, 0.81, columns, edges);
        m_Rows = VLKit.ScrollList(card, 0.02, 0.03, 0.98, 0.735);
        m_Empty = VLKit.Label(card, "", 15, VLKit.Muted, 0.1, 0.3, 0.9, 0.5, anchor: Alignment.MiddleCentre);
        m_VisibleRows = visibleRows;
    }

    public static void CentreCell(Node row, string text, double x0, double x1, Rgba? colour = null, bool bold = false) =>
        VelmoraShell.Cell(row, text, x0, x1, colour ?? VLKit.Ink, bold, Alignment.MiddleCentre);

    public static void EntryCell(Node row, Entry entry, double x0, double x1) =>
        CentreCell(row, entry.Text, x0, x1, entry.IsFree ? VLKit.Green : VLKit.Gold, bold: true);

    /// <summary>The avatar and the name with which a row begins.</summary>
    public static void PlayerCell(Node row, string name, int playerId)
    {
        VLKit.Avatar(row, name, 0.005, 0.12, 0.05, 0.88, playerId: playerId);
        VelmoraShell.Cell(row, name, 0.06, 0.4, VLKit.Navy, bold: true);
    }

    public void Draw<T>(IReadOnlyList<T> items, Action<Node, T> drawRow, string whenEmpty = "")
    {
        m_Empty.Text = items.Count == 0 ? whenEmpty : "";
        VLKit.DrawRows(m_Rows, items, VLKit.RowHeight(m_Rows, m_VisibleRows), drawRow);
    }
}
