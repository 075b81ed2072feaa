using Drennic;
using Velmora.Rules;
using Velmora.Server.Money;

namespace Velmora.Server.Training;

/// <summary>The main line of an opening, for the learner to play as <paramref name="Side"/>.</summary>
/// <param name="Key">The app keeps its mark for a learnt line under this, so it must not change.</param>
/// <param name="Tier">The lowest membership that includes the line.</param>
/// <param name="Notation">The moves as a book prints them, between spaces.</param>
internal sealed record OpeningLine(string Key, string Name, Tier Tier, Color Side, string Notation, string About)
{
    /// <summary>The moves in coordinate form, between spaces.</summary>
    public string Moves { get; } = string.Join(' ', ToCoordinates(Notation));

    private static IEnumerable<string> ToCoordinates(string notation)
    {
        var board = new VelmoraComputerEngine();
        board.Reset();
        foreach (var written in notation.Split(' '))
        {
            var move = board.LegalMoves().Find(candidate => board.San(candidate) == written);
            board.Play(move != 0 ? move : throw new FormatException($"{written} can't be played in {notation}."));
            yield return VelmoraComputerEngine.Uci(move);
        }
    }
}
