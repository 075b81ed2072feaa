/*
 * Fills the detail page's panel with either numbered seats beside the rules, or a column of match
 * boxes for each round. DrawDetail picks between DrawEntrants and DrawBracket and clears the panel
 * beforehand; the methods here only add to it, so calling one without that would draw over the old
 * content. All positions are fractions of the node being drawn in, and the player's own id is
 * passed down as me to highlight their seat, match and name.
 */
using Velmora.App.Money.Tournaments;
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

// What the detail page's panel holds: the entrants with the rules, or the bracket with its champion.
internal sealed partial class VelmoraTournaments
{
    private static void DrawEntrants(Node panel, TournamentDetail detail, int me)
    {
        // Four rows at the least, so small tournaments don't get oversized slots: 4 seats give 0.2
        // each and 8 give 0.1. Each slot fills 0.9 of its row, and the rest is the gap.
        var height = 0.8 / Math.Max(detail.Info.Seats, 4);
        s_Kit.Label(panel, "Players joined", 22, Navy, 0.03, 0.86, 0.6, 0.97, FontStyle.Bold);
        for (var i = 0; i < detail.Info.Seats; i++)
        {
            // Seats beyond the entrants who have joined give null, and are drawn as waiting.
            var (top, entrant) = (0.85 - (height * i), detail.Entrants.ElementAtOrDefault(i));
            var fill = entrant is null ? White : entrant.Id == me ? Mine : Stripe;
            var slot = OlderKit.AddOutline(OlderKit.Panel("Slot", panel, fill, 0.03, top - (0.9 * height), 0.6, top), Border);
            s_Kit.Label(slot, $"{i + 1}.", 18, Muted, 0.02, 0, 0.1, 1, FontStyle.Bold, Alignment.MiddleCentre);
            if (entrant is null)
            {
                s_Kit.Label(slot, "Waiting for a player…", 18, Muted, 0.12, 0, 0.95, 1, FontStyle.Italic);
                continue;
            }

            s_Kit.Label(slot, entrant.Name + (entrant.Id == me ? "   (you)" : ""), 20, Navy, 0.12, 0, 0.75, 1, FontStyle.Bold);
            s_Kit.Label(slot, "Rating " + entrant.Rating, 17, Blue, 0.75, 0, 0.98, 1, FontStyle.Bold, Alignment.MiddleRight);
        }

        s_Kit.Label(panel, RulesOf(detail.Info), 18, Ink, 0.65, 0.08, 0.97, 0.85, anchor: Alignment.UpperLeft);
    }

    /// <summary>
    /// Only open and cancelled tournaments reach this text, because DrawDetail shows a bracket for
    /// the others.
    /// </summary>
    private static string RulesOf(Tournament info) => info.Status == Tournament.Cancelled
        ? "This tournament was cancelled."
        : $"When all {info.Size} places are filled, the matches are drawn automatically: "
            + "the highest-rated players are kept apart until the later rounds.\n\n"
            + "Win your match to go through to the next round. If a game is drawn, it's replayed with the colours swapped.\n\n"
            + "Tip: share the tournament name with friends so they can join from the Tournaments screen.";

    private static void DrawBracket(Node panel, TournamentDetail detail, int me)
    {
        var info = detail.Info;
        var rounds = Tournament.KnockoutRounds(info.Size);
        // The Length pattern also fails on a null name, so a finished tournament without a winner
        // gets no champion column.
        var hasChampion = info is { Status: Tournament.Finished, Winner.Length: > 0 };
        // The champion takes a column of its own: three rounds and a champion make each column
        // 0.25 wide.
        var width = 1.0 / (rounds + (hasChampion ? 1 : 0));
        for (var round = 1; round <= rounds; round++)
        {
            // Each round halves the boxes: 8 seats give 4, 2 and 1. Rounds count from 1 and slots
            // from 0, as in the match lookup below.
            var (left, right, boxes) = ((width * (round - 1)) + 0.015, (width * round) - 0.015, info.Seats >> round);
            var title = RoundName(round, info.Size);
            s_Kit.Label(panel, title, 20, Blue, left, 0.9, right, 0.98, FontStyle.Bold, Alignment.MiddleCentre);
            for (var slot = 0; slot < boxes; slot++)
            {
                var band = 0.86 / boxes;
                // Centring each box in an equal band puts it midway between the two that feed it.
                // With 4 boxes the first two centres are 0.7525 and 0.5375, and with 2 boxes the
                // first is 0.645, their mean. The cap of 0.3 keeps the final's single box from
                // filling its column.
                var (centre, half) = (0.86 - (band * (slot + 0.5)), Math.Min(0.78 * band, 0.3) / 2);
                // Null when the reply holds no match for this place yet; DrawMatchBox then shows
                // two undecided lines.
                var match = detail.Matches.FirstOrDefault(each => each.Round == round && each.Slot == slot);
                DrawMatchBox(OlderKit.Card(panel, left, centre - half, right, centre + half, "Match"), match, me);
            }
        }

        if (hasChampion)
        {
            DrawChampion(panel, info.Winner, (width * rounds) + 0.015);
        }
    }

    private static void DrawChampion(Node panel, string name, double left)
    {
        s_Kit.Label(panel, "Champion", 20, Gold, left, 0.9, 0.985, 0.98, FontStyle.Bold, Alignment.MiddleCentre);
        var plaque = OlderKit.Panel("Champion", panel, Gold, left, 0.33, 0.985, 0.55);
        s_Kit.Label(plaque, "★", 40, White, 0, 0.5, 1, 0.98, FontStyle.Bold, Alignment.MiddleCentre);
        s_Kit.Label(plaque, name, 24, White, 0.04, 0.05, 0.96, 0.52, FontStyle.Bold, Alignment.MiddleCentre);
    }

    private static void DrawMatchBox(Node box, TournamentMatch? match, int me)
    {
        if (match is null)
        {
            s_Kit.Label(box, "To be decided", 17, Muted, 0.05, 0.55, 0.95, 0.95, FontStyle.Italic);
            s_Kit.Label(box, "To be decided", 17, Muted, 0.05, 0.2, 0.95, 0.55, FontStyle.Italic);
            return;
        }

        if (match.Seats(me))
        {
            OlderKit.AddOutline(box, Blue).Get<Image>()?.Colour = Mine;
        }

        // The top and bottom anchors are equal, so the panel has no height of its own; the offset
        // makes it one unit thick.
        OlderKit.Panel("Divider", box, Border, 0.03, 0.575, 0.97, 0.575).OffsetMax = new Vector2(0, 1);
        PlayerLine(match.White, match.WhiteId, 0.6, 0.95);
        PlayerLine(match.Black, match.BlackId, 0.25, 0.57);
        if (!match.IsDone)
        {
            var (state, colour) = match.IsPlaying ? ("Playing now", Green) : ("Ready to play", Muted);
            // The first game gets no suffix. GameNumber 2 gives "Playing now  (replay 2)" or
            // "Ready to play  (replay 2)".
            var replay = match.GameNumber > 1 ? $"  (replay {match.GameNumber})" : "";
            s_Kit.Label(box, state + replay, 14, colour, 0.05, 0.02, 0.95, 0.24, FontStyle.Bold);
        }

        void PlayerLine(string name, int id, double y0, double y1)
        {
            var won = match.WonBy(id);
            // Green marks the winner, navy both players while the match is undecided, and the
            // muted colour a player whose match was decided without them winning.
            var colour = won ? Green : match.Winner == TournamentMatch.Undecided ? Navy : Muted;
            var style = won || id == me ? FontStyle.Bold : FontStyle.Regular;
            s_Kit.Label(box, name + (id == me ? "  (you)" : ""), 19, colour, 0.05, y0, 0.84, y1, style);
            if (won)
            {
                s_Kit.Label(box, "✓", 22, Green, 0.84, y0, 0.97, y1, FontStyle.Bold, Alignment.MiddleCentre);
            }
        }
    }
}
