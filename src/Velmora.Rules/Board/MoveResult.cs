namespace Drennic;

/// <summary>How a move ended the game, if it did.</summary>
public enum MoveResult
{
    None = 0,
    WhiteCheckmated = 1,
    BlackCheckmated = 2,
    StaleMate = 3,
}
