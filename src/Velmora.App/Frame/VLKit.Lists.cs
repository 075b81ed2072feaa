namespace Velmora.App.Frame;

// Scrolling lists of equally tall rows.
internal static partial class VLKit
{
    private const float PhoneMinRowHeight = 46;

    /// <summary>Builds a list and gives its content, the parent of the rows.</summary>
    public static Node ScrollList(
        Node parent, double x0, double y0, double x1, double y1,
        string name = "VL_Scroll", string contentName = "VL_Content", float sensitivity = 25)
    {
        var window = Rect(name, parent, x0, y0, x1, y1);
        window.ClipsChildren = true;
        window.Add(new Image { Colour = Transparent });
        var content = HangFromTop(Rect(contentName, window), 0, 0);
        window.Add(new ScrollView { Content = content, Sensitivity = sensitivity });
        return content;
    }

    public static void SetRowCount(Node content, int rows, float rowHeight) => HangFromTop(content, 0, Math.Max(rows, 1) * rowHeight);

    public static Node Row(Node content, int index, float rowHeight, bool stripe = true)
    {
        var row = Fill(content, "VL_Row", stripe && index % 2 == 1 ? Stripe : White, 0, 0, 1, 1).Node;
        HangFromTop(row, index * rowHeight, (index + 1) * rowHeight);
        Fill(row, "VL_Line", Border, 0.01, 0, 0.99, 0).Node.OffsetMax = new Vector2(0, 1);
        return row;
    }

    /// <summary>The height at which that many rows fill the list, but no less than <paramref name="min"/>.</summary>
    public static float RowHeight(Node content, int visibleRows, float min = 30)
    {
        min = VelmoraPhone.IsPhone ? Math.Max(min, PhoneMinRowHeight) : min;
        return content.Parent?.Size.Y is > 1 and var height ? Math.Max(min, height / visibleRows) : min;
    }

    /// <summary>Replaces a list's rows by one for each item, and lets <paramref name="draw"/> fill each.</summary>
    public static void DrawRows<T>(Node content, IReadOnlyList<T> items, float rowHeight, Action<Node, T> draw, bool stripe = true)
    {
        Clear(content);
        SetRowCount(content, items.Count, rowHeight);
        foreach (var (index, item) in items.Index())
        {
            draw(Row(content, index, rowHeight, stripe), item);
        }
    }

    /// <summary>Draws the rows, or for no items one row that says <paramref name="whenEmpty"/>.</summary>
    public static void DrawRows<T>(Node content, IReadOnlyList<T> items, float rowHeight, Action<Node, T> draw, string whenEmpty)
    {
        DrawRows(content, items, rowHeight, draw);
        if (items.Count == 0)
        {
            Label(Row(content, 0, rowHeight), whenEmpty, 14, Muted, 0.03, 0.05, 0.97, 0.95);
        }
    }

    /// <summary>Spans the parent's width, between two distances below its top.</summary>
    public static Node HangFromTop(Node node, float top, float bottom)
    {
        node.AnchorMin = new Vector2(0, 1);
        node.AnchorMax = Vector2.One;
        node.Pivot = new Vector2(0.5f, 1);
        node.OffsetMin = new Vector2(0, -bottom);
        node.OffsetMax = new Vector2(0, -top);
        return node;
    }
}
