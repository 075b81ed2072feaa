/*
 * Shows open games in a table and lets the player join one. BuildLobby creates the table,
 * RefreshLobby fills it from the server's reply, and DrawOpenGame gives a row either a note or a
 * Join button. That button leads to JoinGame, which checks the balance through CannotPay before
 * PlayerManager loads the game.
 */
using Velmora.App.Lobby;
using static Velmora.App.Lobby.GameTable;

namespace Velmora.App;

// The page of open games.
internal sealed partial class VelmoraShell
{
    private GameTable m_LobbyTable = null!;

    /// <summary>Whether the player's balance falls short of an entry, which is in pounds.</summary>
    private static bool CannotPay(int entry) => entry > 0 && PlayerManager.Instance?.thisPlayerBalance < entry;

    private void BuildLobby(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "♟", "Game Lobby", "Browse and join available games.");
        VLKit.Btn(card, "↻  Refresh", VLKit.Style.Primary, 0.84, 0.89, 0.98, 0.96, RefreshPageSoon, 14);
        m_LobbyTable = new GameTable(
            card, 6, ["Host", "Rating", "Game Type", "Time Control", "Entry", "Action"], [0.02, 0.4, 0.52, 0.66, 0.79, 0.88, 0.99]);
    }

    private async Task RefreshLobby()
    {
        var reply = await Post("getgames.php", new Form { { "V", "2" } });
        // A null reply is a failed request, which must not read as an empty lobby.
        var whenEmpty = reply is null ? "Couldn't load the lobby." : "No open games right now. Create one and it appears here.";
        m_LobbyTable.Draw(OpenGame.ParseList(reply), DrawOpenGame, whenEmpty);
    }

    private void DrawOpenGame(Node row, OpenGame game)
    {
        PlayerCell(row, game.Host, game.HostId);
        CentreCell(row, game.HostRating, 0.4, 0.52);
        CentreCell(row, GameType(game.Minutes) + CasualNote(game.Rated), 0.52, 0.66);
        CentreCell(row, $"{game.Minutes} + {game.Increment}", 0.66, 0.79);
        EntryCell(row, new Entry(game.Entry), 0.79, 0.88);
        // A game in which the player already holds either colour gets a note in place of the
        // button, so they can't join it from here.
        if (PlayerManager.MyId == game.WhiteId || PlayerManager.MyId == game.BlackId)
        {
            CentreCell(row, "Yours", 0.88, 0.99, VLKit.Muted, bold: true);
        }
        else
        {
            VLKit.Btn(row, "Join", VLKit.Style.Primary, 0.895, 0.15, 0.985, 0.85, () => JoinGame(game.Id, game.Entry), 13);
        }
    }

    private void JoinGame(int id, int pot)
    {
        // Further clicks are ignored while PlayerManager is already handing off, so a second game
        // isn't loaded on top of the first.
        if (PlayerManager.Instance is { IsHandingOff: true })
        {
            return;
        }

        // Here pot is the entry shown in the row. A balance of £5 covers an entry of £5, and a
        // free game with entry 0 passes whatever the balance.
        if (CannotPay(pot))
        {
            Toast($"You need £{pot} to join. Top up in Wallet.");
            return;
        }

        Toast($"Joining game #{id}…");
        PlayerManager.Instance?.LoadThisGame(id);
    }
}
