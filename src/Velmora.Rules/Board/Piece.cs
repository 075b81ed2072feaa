namespace Drennic;

/// <summary>A kind of piece on the rules board. Pawns are two kinds, because each colour's move their own way.</summary>
public enum Piece : byte
{
    None = 0,
    WhitePawn = 1,
    BlackPawn = 2,
    Knight = 3,
    King = 4,
    Bishop = 5,
    Rook = 6,
    Queen = 7,
}
