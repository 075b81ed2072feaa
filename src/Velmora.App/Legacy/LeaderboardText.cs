/*
 * Turns the server's leaderboard reply into one block of text. Read accepts a reply only if its
 * first row describes the signed-in player; Head then formats that player's record and Ranking the
 * remaining rows, each checked by Line. A bad first row refuses the whole reply, while a bad
 * ranking row is merely left out.
 */
using System.Text;
using static Velmora.App.Legacy.StrictRows;

namespace Velmora.App.Legacy;

/// <summary>What the older leaderboard panel says to a reply: the record and the ranking, or why the reply is refused.</summary>
internal sealed record LeaderboardText(string Text, bool IsAccepted = false)
{
    /// <summary>
    /// The arms depend on their order: the second proves that the first row has ten fields and the
    /// right id, so the slice in the third and the indexes in Head stay in range.
    /// </summary>
    public static LeaderboardText Read(string reply, int playerId) => Under("PLAYER_LEADERBOARD_V1", reply) switch
    {
        null or [] => new("Unexpected profile response."),
        [var self, ..] when self is not ["SELF", var id, _, _, _, _, _, _, _, _] || TryInt(id) != playerId =>
            new("Account mismatch. Please sign in again."),
        [var self, ..] when !self[3..].All(IsCount) => new("Invalid profile data."),
        [var self, .. var ranks] => new(Head(self) + Ranking(ranks), IsAccepted: true),
    };

    private static bool IsCount(string field) => TryInt(field) >= 0;

    private static string Head(string[] self) =>
        $"Your record ({self[2]}):   "
        + string.Join(Gap, $"{self[3]} played", $"{self[4]} won", $"{self[5]} lost", $"{self[6]} drawn", $"{self[7]} points")
        + "\n\nLeaderboard   (ranked by rating; 3 points for a win, 1 for a draw)\n";

    private static string Ranking(List<string[]> rows)
    {
        var text = new StringBuilder();
        var rank = 1;
        foreach (var row in rows)
        {
            // The rank moves on only after an accepted row. If the row for rank 2 is dropped, the
            // row marked 3 is refused too, since 2 is still expected.
            if (Line(row, rank) is { } line)
            {
                text.Append(line);
                rank++;
            }
        }

        return rank > 1 ? text.ToString() : "No finished games yet.\n";
    }

    /// <summary>Null unless the row has the expected rank and its numbers add up.</summary>
    private static string? Line(string[] row, int rank)
    {
        if (row is not ["RANK", var place, var id, var name, _, _, _, _, _, .. { Length: <= 1 } last]
            || TryInt(place) != rank || Int(id) < 1 || !row[4..9].All(IsCount))
        {
            return null;
        }

        var (played, won, lost, drawn, points) = (Long(row[4]), Long(row[5]), Long(row[6]), Long(row[7]), Long(row[8]));
        var rating = Int(last.FirstOrDefault()) is > 0 and var value ? $"   —   rating {value}" : "";
        // For example, 5 played with 3 won, 1 lost and 1 drawn needs exactly 10 points, 3 × 3 + 1.
        return played >= 1 && won + lost + drawn == played && points == (3 * won) + drawn
            ? $"{rank}.  {name}{rating}   —   {points} points   ({won} won, {lost} lost, {drawn} drawn)\n"
            : null;
    }
}
