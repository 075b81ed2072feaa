/*
 * Draws the knockout bracket from the server's matches, and words a match's result for both
 * formats. DrawKnockout works out the rounds and the box positions and looks up the match for each
 * box, which DrawBracketBox then fills. It keeps no state between draws.
 */
using Velmora.App.Money.Tournaments;

namespace Velmora.App;

// A knockout's bracket: a column for each round, with half as many boxes as the one before.
internal sealed partial class VelmoraShell
{
    /// <summary>Beyond this the first column's boxes could not be read, so only the last rounds are drawn.</summary>
    private const int MaxBracketRounds = 4;

    /// <summary>
    /// The two constants are tested before the ids. A winner who is neither White nor Black gives
    /// an empty text.
    /// </summary>
    public static string MatchResult(TournamentMatch match, bool swiss) => match.Winner switch
    {
        TournamentMatch.Drawn => "½ – ½",
        TournamentMatch.Undecided => match.IsPlaying ? "playing" : "to play",
        _ when match.WonBy(match.WhiteId) => swiss ? "1 – 0" : match.White + " won",
        _ when match.WonBy(match.BlackId) => swiss ? "0 – 1" : match.Black + " won",
        _ => "",
    };

    private static void DrawKnockout(Node area, IReadOnlyList<TournamentMatch> matches, int rounds, int me)
    {
        var panel = VLKit.Fill(area, "VL_Bracket", VLKit.Stripe, 0.02, 0.03, 0.98, 0.80, 10).Node;
        var columns = Math.Min(rounds, MaxBracketRounds);
        for (var column = 0; column < columns; column++)
        {
            var (width, roundsAfter) = (0.96 / columns, columns - 1 - column);
            // For 3 rounds, column 0 is round 1 with 1 << 2 = 4 boxes. For 5 rounds only 4 columns
            // are drawn, so column 0 is round 2 with 8 boxes.
            var (left, round, boxes) = (0.02 + (width * column), rounds - roundsAfter, 1 << roundsAfter);
            var title = Tournament.RoundName(round, rounds);
            VLKit.Label(panel, title, 14, VLKit.Navy, left, 0.90, left + width - 0.01, 0.99, bold: true, Alignment.MiddleCentre);
            for (var slot = 0; slot < boxes; slot++)
            {
                var band = 0.86 / boxes;
                // A box takes the middle 64% of its band. Bands double in height from column to
                // column, so a box is centred between the two that feed it.
                var (bottom, top) = (0.88 - (band * (slot + 0.82)), 0.88 - (band * (slot + 0.18)));
                var box = VLKit.Fill(panel, "VL_Match", VLKit.White, left + 0.01, bottom, left + width - 0.02, top, 8);
                // The last match listed for a round and slot counts; with none, the box says it is
                // waiting.
                DrawBracketBox(box, matches.LastOrDefault(match => match.Round == round && match.Slot == slot), me);
            }
        }
    }

    private static void DrawBracketBox(Image box, TournamentMatch? match, int me)
    {
        if (match is null)
        {
            VLKit.Label(box.Node, "Waiting", 12, VLKit.Muted, 0, 0, 1, 1, anchor: Alignment.MiddleCentre);
            return;
        }

        box.Colour = match.Seats(me) ? VLKit.PaleBlue : VLKit.White;
        DrawName(match.White, match.WonBy(match.WhiteId), 0.52, 0.97);
        DrawName(match.Black, match.WonBy(match.BlackId), 0.03, 0.48);
        // A replay's number takes the place of the result. Once somebody has won, the bold green
        // name is enough.
        if (match.Winner == TournamentMatch.Undecided)
        {
            var note = match.GameNumber > 1 ? $"replay {match.GameNumber}" : MatchResult(match, swiss: false);
            VLKit.Label(box.Node, note, 10, VLKit.Muted, 0.55, 0.35, 0.97, 0.65, anchor: Alignment.MiddleRight);
        }

        void DrawName(string name, bool won, double y0, double y1) =>
            VLKit.Label(box.Node, name, 13, won ? VLKit.Green : VLKit.Navy, 0.05, y0, 0.95, y1, bold: won);
    }
}
