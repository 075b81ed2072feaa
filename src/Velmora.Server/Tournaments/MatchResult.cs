namespace Velmora.Server.Tournaments;

/// <summary>A decided match, as pairing and ranking see it. A draw has no winner.</summary>
internal sealed record MatchResult(int WhiteId, int BlackId, int? WinnerId)
{
    public bool Seats(int playerId) => playerId == WhiteId || playerId == BlackId;

    public int OpponentOf(int playerId) => playerId == WhiteId ? BlackId : WhiteId;

    public int HalfPointsOf(int playerId) => WinnerId is null ? 1 : WinnerId == playerId ? 2 : 0;
}
