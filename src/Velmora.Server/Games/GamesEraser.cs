using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>A deleted account loses its chat and its invitations. Its finished games are its opponents' too, and stay.</summary>
internal sealed class GamesEraser(VelmoraDb db, GameFinder games, Seating seating, TimeProvider time) : IDeletionListener
{
    /// <summary>A game that is running or waiting has a player at the board, and perhaps a stake on it.</summary>
    public bool HoldsBack(Player player) => db.Set<Game>().Any(game =>
        (game.State == GameState.Waiting || game.State == GameState.Active)
        && (game.WhiteId == player.Id || game.BlackId == player.Id));

    public void Erase(Player player)
    {
        games.Waiting(time.GetUtcNow()).Where(game => game.InvitedId == player.Id).ToList().ForEach(seating.Close);
        db.Set<ChatMessage>().Where(message => message.SenderId == player.Id).ExecuteDelete();
    }
}
