/*
 * Lists past games in a table that BuildHistory creates and RefreshHistory later fills from a
 * server reply, with DrawPastGame drawing the row of a single game.
 */
using Velmora.App.Lobby;
using static Velmora.App.Lobby.GameTable;

namespace Velmora.App;

// The page of the player's finished online games.
internal sealed partial class VelmoraShell
{
    private GameTable m_HistoryTable = null!;

    private static void DrawPastGame(Node row, PastGame game)
    {
        PlayerCell(row, game.Opponent, game.OpponentId);
        CentreCell(row, "#" + game.Id, 0.4, 0.55);
        CentreCell(row, $"{game.Minutes} min", 0.55, 0.68);
        EntryCell(row, game.Entry, 0.68, 0.8);
        var (result, ink) = game.Result switch
        {
            "WIN" => ("Won", VLKit.Green),
            "LOSS" => ("Lost", VLKit.Red),
            "DRAW" => ("Draw", VLKit.Muted),
            _ => ("Unknown", VLKit.Muted),
        };
        VLKit.Pill(row, result, VLKit.Stripe, ink, 0.84, 0.2, 0.96, 0.8);
    }

    private void BuildHistory(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "↺", "Match History", "Your finished games, with results checked by the server.");
        // Five headings need six column edges. DrawPastGame repeats these edges by hand, so a
        // column that moves here has to move there too.
        m_HistoryTable = new GameTable(card, 7, ["Opponent", "Game", "Time", "Entry", "Result"], [0.02, 0.4, 0.55, 0.68, 0.8, 0.99]);
    }

    private async Task RefreshHistory()
    {
        var reply = await Post("my_match_history.php");
        // A null reply means the request failed, so an empty table then says so instead of
        // claiming that there are no games.
        var whenEmpty = reply is null ? "Couldn't load your history." : "No finished games yet.";
        m_HistoryTable.Draw(PastGame.ParseList(reply), DrawPastGame, whenEmpty);
    }
}
