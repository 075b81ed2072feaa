namespace Velmora.Server.Tournaments;

/// <summary>Who plays whom, and with which colour.</summary>
internal sealed record Pairing(int WhiteId, int BlackId)
{
    /// <summary>How many more games the player has had with White than with Black.</summary>
    public static int ExtraWhites(int playerId, IReadOnlyList<MatchResult> results) =>
        results.Count(result => result.WhiteId == playerId) - results.Count(result => result.BlackId == playerId);

    /// <summary>
    /// Gives White to the player who has had it less, or else to the one who had Black last. Where nothing tells them apart,
    /// it goes to the first player on every other board.
    /// </summary>
    public static Pairing Of(int firstId, int secondId, int slot, IReadOnlyList<MatchResult> results)
    {
        var order = WhitesOf(firstId).CompareTo(WhitesOf(secondId));
        return order < 0 || (order == 0 && slot % 2 == 0) ? new Pairing(firstId, secondId) : new Pairing(secondId, firstId);

        (int Extra, bool Last) WhitesOf(int playerId) =>
            (ExtraWhites(playerId, results), results.LastOrDefault(result => result.Seats(playerId))?.WhiteId == playerId);
    }
}
