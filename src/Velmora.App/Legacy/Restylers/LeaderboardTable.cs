/*
 * Draw splits the reply into lines: it skips the first, takes the second as the player's own
 * record and the RANK lines after it as the table. It reads them all before it clears the view;
 * DrawRecord then lays out the card and its tiles, and DrawTable the header and rows. Header and
 * rows both place their text through Cell, which keeps the columns in line. Positions are
 * fractions of the parent, with y counted from the bottom.
 */
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

/// <summary>Draws a leaderboard reply, which the manager has already accepted, as a record card over a scrolling table.</summary>
internal static class LeaderboardTable
{
    /// <summary>
    /// The one column that is indented and set to the left. It indexes s_Headings and s_ColX alike.
    /// </summary>
    private const int PlayerColumn = 1;
    private const float MinRowHeight = 34;
    private const int RowsInView = 4;
    private const int CellSize = 20;

    private static readonly OlderKit s_Kit = new() { LabelName = "Text" };
    /// <summary>
    /// Nine edges for eight columns: column i runs from edge i to edge i + 1, so PLAYER, column 1,
    /// spans 0.09 to 0.42. A new column needs an edge here, a heading below and a Cell in DrawRow.
    /// </summary>
    private static readonly double[] s_ColX = [0, 0.09, 0.42, 0.53, 0.63, 0.72, 0.81, 0.90, 1];
    private static readonly string[] s_Headings = ["#", "PLAYER", "RATING", "PLAYED", "WON", "LOST", "DRAWN", "POINTS"];
    private static readonly Rgba[] s_Medals = [Gold, Silver, Bronze];

    public static void Draw(Node view, string raw, int myId)
    {
        var lines = raw.Split('\n', StringSplitOptions.TrimEntries).Select(Fields).ToList();
        // The fields are RANK, rank, player ID, name, played, won, lost, drawn, points and perhaps
        // a rating. With nine of them the rating is null; a line of any other length is dropped.
        var rows = lines.Skip(2).Where(fields => fields is ["RANK", ..] and { Length: 9 or 10 })
            .Select(f => new Row(Int(f[1]), f[2] == Plain(myId), f[3], f[4], f[5], f[6], f[7], f[8], f.ElementAtOrDefault(9)))
            .ToList();

        // Without this, a second Draw would lay its cards over those of the first.
        VLKit.Clear(view);
        // The rating comes from the player's own row in the table, the last rated one if there are
        // several. Without such a row the card shows 1200.
        var ownRating = rows.FindLast(row => row is { IsMine: true, Rating: not null })?.Rating;
        DrawRecord(view, lines.ElementAtOrDefault(1) ?? [], ownRating);
        s_Kit.Label(view, "Leaderboard", 22, Navy, 0, 0.605, 0.4, 0.685, FontStyle.Bold);
        s_Kit.Label(
            view, "Ranked by rating   •   3 points for a win, 1 for a draw", 15, Muted, 0.4, 0.605, 1, 0.685,
            anchor: Alignment.MiddleRight);
        DrawTable(OlderKit.Card(view, 0, 0, 1, 0.595, "Table"), rows);
    }

    private static void DrawRecord(Node view, string[] self, string? rating)
    {
        var card = OlderKit.Card(view, 0, 0.7, 1, 1, "RecordCard");
        s_Kit.Label(card, "YOUR RECORD", 16, Blue, 0.025, 0.56, 0.3, 0.9, FontStyle.Bold, Alignment.LowerLeft);
        s_Kit.Label(card, self.ElementAtOrDefault(2) ?? "", 30, Navy, 0.025, 0.12, 0.3, 0.56, FontStyle.Bold, Alignment.UpperLeft);

        (string Head, string Value, Rgba Colour)[] tiles =
        [
            ("RATING", rating ?? "1200", Blue), ("PLAYED", Count(3), Navy), ("WON", Count(4), Green),
            ("LOST", Count(5), Red), ("DRAWN", Count(6), Navy), ("POINTS", Count(7), Navy),
        ];
        foreach (var (i, (head, value, colour)) in tiles.Index())
        {
            // Tiles are 0.1025 wide and 0.1145 apart, which leaves gaps of 0.012. The sixth runs
            // from 0.8825 to 0.985, just inside the card.
            var left = 0.31 + (0.1145 * i);
            var tile = OlderKit.Panel("Tile", card, Pale, left, 0.12, left + 0.1025, 0.88);
            s_Kit.Label(tile, value, 34, colour, 0, 0.38, 1, 0.95, FontStyle.Bold, Alignment.MiddleCentre);
            s_Kit.Label(tile, head, 14, Muted, 0, 0.06, 1, 0.4, FontStyle.Bold, Alignment.MiddleCentre);
        }

        // A reply of one line leaves self empty, so every count reads 0 and the name is blank.
        string Count(int field) => self.ElementAtOrDefault(field) ?? "0";
    }

    private static void DrawTable(Node table, List<Row> rows)
    {
        var header = OlderKit.Panel("Header", table, Blue, 0, 0.84, 1, 1);
        foreach (var (column, heading) in s_Headings.Index())
        {
            Cell(header, column, heading, White, bold: true, size: 15);
        }

        var content = VLKit.ScrollList(table, 0, 0, 1, 0.84, "Rows", "Content", sensitivity: 30);
        var area = content.Parent!;
        // Four rows fill the area unless that makes them too low: an area 200 high gives rows of
        // 50, but one 100 high would give 25, so its rows get 34 and fewer fit.
        var rowHeight = Math.Max(MinRowHeight, area.Size.Y / RowsInView);
        VLKit.SetRowCount(content, rows.Count, rowHeight);
        foreach (var (i, row) in rows.Index())
        {
            // The player's own colour goes before the stripes, which fall on the odd indexes.
            DrawRow(OlderKit.RowRect(content, i, rowHeight, row.IsMine ? Mine : i % 2 == 1 ? Stripe : White), row);
        }

        if (rows.Count == 0)
        {
            // Placed in the visible area, because the content has been sized for no rows.
            s_Kit.Label(
                area, "No finished games yet. Play a game to get on the leaderboard.", 20, Muted, 0, 0, 1, 1,
                anchor: Alignment.MiddleCentre);
        }
    }

    private static void DrawRow(Node node, Row row)
    {
        if (row.IsMine)
        {
            OlderKit.Panel("Accent", node, Blue, 0, 0, 0.006, 1);
        }

        DrawRank(node, row.Rank);
        Cell(node, PlayerColumn, row.Name + (row.IsMine ? "   (you)" : ""), Navy, bold: true);
        Cell(node, 2, row.Rating ?? "–", Blue, bold: true);
        Cell(node, 3, row.Played, Ink, row.IsMine);
        Cell(node, 4, row.Won, Green, row.IsMine);
        Cell(node, 5, row.Lost, Red, row.IsMine);
        Cell(node, 6, row.Drawn, Ink, row.IsMine);
        Cell(node, 7, row.Points, Navy, bold: true);
    }

    private static void DrawRank(Node node, int rank)
    {
        // Keeps rank - 1 inside s_Medals: ranks 1 to 3 get a badge, while 0 or 4 is written as a
        // plain number.
        if (rank < 1 || rank > s_Medals.Length)
        {
            Cell(node, 0, Plain(rank), Ink, bold: true);
            return;
        }

        var badge = OlderKit.Panel("Badge", node, s_Medals[rank - 1], s_ColX[0], 0, s_ColX[1], 1);
        // The badge starts as wide as the column; its width then follows the row's height instead,
        // and the scale leaves a margin round it.
        badge.Aspect = new AspectFit(AspectMode.WidthFollowsHeight);
        badge.Scale = new Vector2(0.62f);
        s_Kit.Label(badge, Plain(rank), 22, White, 0, 0, 1, 1, FontStyle.Bold, Alignment.MiddleCentre);
    }

    private static void Cell(Node row, int column, string text, Rgba colour, bool bold, int size = CellSize)
    {
        var isName = column == PlayerColumn;
        s_Kit.Label(
            row, text, size, colour, s_ColX[column] + (isName ? 0.01 : 0), 0.08, s_ColX[column + 1], 0.92,
            bold ? FontStyle.Bold : FontStyle.Regular, isName ? Alignment.MiddleLeft : Alignment.MiddleCentre);
    }

    private sealed record Row(
        int Rank, bool IsMine, string Name, string Played, string Won, string Lost, string Drawn, string Points, string? Rating);
}
