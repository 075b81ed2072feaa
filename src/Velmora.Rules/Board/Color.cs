namespace Drennic;

/// <summary>A side of the game. The values are the colour bits of a square's byte.</summary>
public enum Color
{
    None = 0,
    White = 16,
    Black = 32,
}
