namespace Velmora.App.Tests.Support;

/// <summary>Positions as the piece field of a FEN text: rank 8 first, White in capitals, digits for runs of empty squares.</summary>
internal static class Positions
{
    public const string Start = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR";
    public const string AfterE4 = "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR";
    public const string AfterE4E5 = "rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR";
}
