namespace Velmora.App.Lobby;

/// <summary>Who sits at a game and what it is played for: the fields that its details and its start confirmation share.</summary>
/// <param name="Stake">Each player's stake in pounds, as the server wrote it.</param>
/// <param name="WhiteId">0 while the seat is free.</param>
/// <param name="BlackId">0 while the seat is free.</param>
internal sealed record GameSeats(string Stake, int WhiteId, int BlackId)
{
    /// <summary>Both stakes together, in pounds.</summary>
    public float Pot => 2 * Float(Stake);

    /// <summary>Whether two different players are seated and this player is one of them.</summary>
    public bool IsPlayedBy(int playerId) =>
        WhiteId > 0 && BlackId > 0 && WhiteId != BlackId && (playerId == WhiteId || playerId == BlackId);
}

/// <summary>A game as it stands before the player sits down.</summary>
internal sealed record GameDetails(GameSeats Seats, int Minutes, bool InvitedByEmail)
{
    public static GameDetails? Parse(string reply) =>
        reply.Split(',') is [var stake, var white, var black, var minutes, _, var byEmail, ..]
            ? new GameDetails(new GameSeats(stake, Int(white), Int(black)), Int(minutes), Int(byEmail) == 1)
            : null;
}

/// <summary>The server's word that the player is seated and the game is on.</summary>
internal sealed record GameStart(GameSeats Seats, float Minutes, string WhiteName, string BlackName)
{
    public static GameStart? Parse(string reply) =>
        reply.Split(',') is [var stake, var white, var black, var minutes, _, var whiteName, var blackName, ..]
            ? new GameStart(new GameSeats(stake, Int(white), Int(black)), Float(minutes), whiteName, blackName)
            : null;
}
