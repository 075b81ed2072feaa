using static Velmora.App.Legacy.OlderPalette;
using static Velmora.App.Legacy.ScreenParts;

namespace Velmora.App.Legacy;

/// <summary>The objects of the older lobby, and its rows.</summary>
internal sealed class LobbyScreen
{
    public const string RowButtonName = "GameDetailsBtn";
    public const string HorizontalBarName = "Scrollbar Horizontal";

    private const float RowHeight = 64;
    private const float RowMargin = 4;
    private const float RowPitch = RowHeight + (2 * RowMargin);

    public LobbyScreen(Node canvas)
    {
        Panel = TitledPage("JoinGameScreen", canvas, "Open games");
        List = VLKit.ScrollList(Panel, 0.06, 0.14, 0.94, 0.66, "GameScrollView", "Content").GetInParents<ScrollView>()!;

        // The rows never scroll sideways, but the older list still carries the bar for it until the restyle hides it.
        OlderKit.Panel(HorizontalBarName, List.Node, Border, 0, 0, 1, 0.025);
        BackButton(Panel, 0.06, 0.03, 0.26, 0.11);
    }

    public Node Panel { get; }

    public ScrollView List { get; }

    /// <summary>Adds a row and gives its button. <see cref="FitRowsToWidth"/> puts it in its place.</summary>
    public static Button AddRow(Node content, string text) => Kit.MakeButton(
        OlderKit.Panel("Game", content, Stripe, 0, 0, 1, 1), text, false, 0.01, 0.08, 0.99, 0.92, null, RowButtonName);

    /// <summary>Stacks the active rows across the list, whatever its width, and makes the content as tall as they are.</summary>
    public static void FitRowsToWidth(Node content)
    {
        var rows = content.Children.Where(row => row.Active).ToList();
        foreach (var (index, row) in rows.Index())
        {
            // Each value is set once, so that a list already in place changes nothing and draws nothing.
            var top = RowMargin + (index * RowPitch);
            (row.AnchorMin, row.AnchorMax, row.Pivot) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
            (row.OffsetMin, row.OffsetMax) = (new Vector2(RowMargin, -(top + RowHeight)), new Vector2(-RowMargin, -top));
        }

        VLKit.SetRowCount(content, rows.Count, RowPitch);
    }
}
