namespace Velmora.Runtime.Drawing;

/// <summary>Where text sits in its box. The values run row by row, which layout relies on.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCentre,
    UpperRight,
    MiddleLeft,
    MiddleCentre,
    MiddleRight,
    LowerLeft,
    LowerCentre,
    LowerRight,
}
