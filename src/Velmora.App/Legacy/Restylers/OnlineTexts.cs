/*
 * Turns a tagged reply into display texts and never changes an existing record: After returns
 * either the same one or a new one.
 */
namespace Velmora.App.Legacy;

/// <summary>Who is online, as the older home page and its overlay word it. A text not known yet is empty.</summary>
internal sealed record OnlineTexts(
    string SelfLine = "", string Summary = "", string Count = "", string Names = "", string Ratings = "", string States = "")
{
    private const int NamesInSummary = 3;

    /// <summary>These texts brought up to date by a reply. One without the tag changes nothing.</summary>
    public OnlineTexts After(string reply, int selfId)
    {
        if (StrictRows.Under("ONLINE_V1", reply) is not { } rows)
        {
            return this;
        }

        var players = rows.FindAll(row => row is ["PLAYER", _, _, _, _]);
        // The count is the server's own and includes the player, which is why the summary takes
        // one off. With a COUNT of 5 it reads "4 other players: " and names at most three of them.
        var count = Int(rows.FindLast(row => row is ["COUNT", _])?[1]);
        var others = players.Where(player => !IsSelf(player)).Take(NamesInSummary).Select(player => $"{player[2]} ({player[3]})");
        // All texts are replaced but SelfLine, which keeps its old value when the reply has no
        // full SELF row.
        return new OnlineTexts(
            SelfLine: rows.FindLast(row => row is ["SELF", ..] and { Length: 8 }) is { } self
                ? $"Rating {self[3]}  •  {self[4]} played  •  {self[5]} won  •  {self[6]} lost  •  {self[7]} drawn"
                : SelfLine,
            Summary: count <= 1
                ? "Just you right now."
                : Plain(count - 1) + (count == 2 ? " other player: " : " other players: ") + string.Join(", ", others),
            Count: Plain(count) + (count == 1 ? " player" : " players") + " active in the last 2 minutes",
            Names: Column(player => player[2] + (IsSelf(player) ? "  (you)" : ""), "Nobody else is online right now."),
            Ratings: Column(player => player[3]),
            States: Column(player => player[4] == "PLAYING" ? "Playing a game" : "Online"));

        bool IsSelf(string[] player) => Int(player[1]) == selfId;

        // Every column runs over the same list in the same order, so line n of each belongs to the
        // same player.
        string Column(Func<string[], string> cell, string whenEmpty = "") => StrictRows.Listing(players.Select(cell), whenEmpty);
    }
}
