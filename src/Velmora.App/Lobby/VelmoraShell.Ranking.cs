/*
 * Shows the leaderboard with the player's own standing above it. BuildRanking creates the table
 * and the summary label, and RefreshRanking fills both from one reply. DrawRankedPlayer draws a
 * row and leaves the rank to DrawRank, which gives the top places a medal.
 */
using Velmora.App.Lobby;
using static Velmora.App.Lobby.GameTable;

namespace Velmora.App;

// The page of the best-rated players.
internal sealed partial class VelmoraShell
{
    private static readonly Rgba[] s_Medals = [VLKit.Gold, VLKit.Hex("#97A3B4"), VLKit.Hex("#C7782E")];

    private GameTable m_RankTable = null!;
    private Label m_RankMine = null!;

    private static void DrawRankedPlayer(Node row, RankedPlayer player)
    {
        // The player's own row gets a tinted background and a "(you)" after the name, matched by
        // id because names are only display text.
        var isMe = player.Id == PlayerManager.MyId;
        if (isMe)
        {
            row.Get<Image>()?.Colour = VLKit.PaleBlue;
        }

        DrawRank(row, player.Rank);
        // The avatar takes the left end of the Player column, from 0.08 to 0.12, which is why the
        // name starts at 0.13.
        VLKit.Avatar(row, player.Name, 0.08, 0.12, 0.12, 0.88, playerId: player.Id);
        Cell(row, player.Name + (isMe ? "  (you)" : ""), 0.13, 0.45, VLKit.Navy, bold: true);
        CentreCell(row, player.Rating, 0.45, 0.56, VLKit.Blue, bold: true);
        CentreCell(row, player.Played, 0.56, 0.66);
        CentreCell(row, player.Won, 0.66, 0.74, VLKit.Green);
        CentreCell(row, player.Lost, 0.74, 0.82, VLKit.Red);
        CentreCell(row, player.Drawn, 0.82, 0.9);
        CentreCell(row, player.Points, 0.9, 0.99, VLKit.Navy, bold: true);
    }

    private static void DrawRank(Node row, string rank)
    {
        // The bounds match the three entries of s_Medals: rank 2 takes s_Medals[1]. Widening the
        // range needs more colours, or the index runs past the array.
        if (Int(rank) is >= 1 and <= 3 and var place)
        {
            var holder = VLKit.SquareIn(VLKit.Rect("VL_BadgeArea", row, 0.02, 0.18, 0.07, 0.82));
            var medal = VLKit.Disc(holder, "VL_Medal", s_Medals[place - 1], 0, 0, 1, 1).Node;
            VLKit.Label(medal, rank, 13, VLKit.White, 0, 0, 1, 1, bold: true, Alignment.MiddleCentre);
        }
        else
        {
            CentreCell(row, rank, 0.02, 0.07, bold: true);
        }
    }

    private void BuildRanking(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "▲", "Ranking", "Players ranked by rating. 3 points for a win, 1 for a draw.");
        m_RankMine = VLKit.Label(card, "", 14, VLKit.Blue, 0.55, 0.89, 0.98, 0.96, bold: true, Alignment.MiddleRight);
        m_RankTable = new GameTable(
            card, 7, ["#", "Player", "Rating", "Played", "Won", "Lost", "Drawn", "Points"],
            [0.02, 0.08, 0.45, 0.56, 0.66, 0.74, 0.82, 0.9, 0.99]);
    }

    private async Task RefreshRanking()
    {
        // A reply that can't be parsed leaves the previous ranking on screen. A ranking without a
        // summary of the player likewise keeps the earlier text.
        if (Ranking.Parse(await Post("player_leaderboard.php")) is { } ranking)
        {
            m_RankMine.Text = ranking.OwnSummary ?? m_RankMine.Text;
            m_RankTable.Draw(ranking.Players, DrawRankedPlayer);
        }
    }
}
