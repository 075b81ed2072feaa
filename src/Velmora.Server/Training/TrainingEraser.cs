/*
 * Clears a player's rows from three training tables when their account is erased.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Training;

/// <summary>A deleted account loses its computer games, puzzles and missions.</summary>
internal sealed class TrainingEraser(VelmoraDb db) : IDeletionListener
{
    public void Erase(Player player)
    {
        // ExecuteDelete runs at once in the database, without waiting for SaveChanges or updating
        // entities already tracked.
        db.Set<ComputerGame>().Where(game => game.PlayerId == player.Id).ExecuteDelete();
        db.Set<PuzzleProgress>().Where(progress => progress.PlayerId == player.Id).ExecuteDelete();
        db.Set<MissionProgress>().Where(progress => progress.PlayerId == player.Id).ExecuteDelete();
    }
}
