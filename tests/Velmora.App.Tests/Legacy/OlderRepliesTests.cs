/*
 * Pins down how the older pages turn the server's delimited text into lines to show, without
 * starting a World. Each row type splits or takes fields, checks them strictly, and yields null
 * for a row it can't accept, so a bad row is dropped instead of being shown half right. The
 * leaderboard and online texts apply the same care to a whole reply.
 */
using Velmora.App.Legacy;

namespace Velmora.App.Tests.Legacy;

public class OlderRepliesTests
{
    /// <summary>
    /// A valid head and own line for player 7: 3 played, 2 won, 1 lost, 0 drawn, 6 points. Rank
    /// lines are added after it.
    /// </summary>
    private const string Self = "PLAYER_LEADERBOARD_V1\nSELF|7|Ann|3|2|1|0|6|0|0";

    /// <summary>
    /// A thousands comma is accepted, but pence, a stake of 10001, a clock of 7, a lower-case state
    /// and id 0 are not. The trailing bar in the last case adds an empty field, and the wrong
    /// number of fields drops the row.
    /// </summary>
    [Theory]
    [InlineData("WAITING|4|5.00|10|CREATOR", "Game #4 • £5 each • 10 min • Waiting for an opponent • you created it")]
    [InlineData("ACTIVE|4|1,000|3|INVITED", "Game #4 • £1000 each • 3 min • In progress • you joined")]
    [InlineData("FINISHED|4|0|30|INVITED", "Game #4 • Free • 30 min • Finished • you joined")]
    [InlineData("ACTIVE|4|5.50|10|CREATOR", null)]
    [InlineData("ACTIVE|4|10001|10|CREATOR", null)]
    [InlineData("ACTIVE|4|5|7|CREATOR", null)]
    [InlineData("active|4|5|10|CREATOR", null)]
    [InlineData("ACTIVE|0|5|10|CREATOR", null)]
    [InlineData("ACTIVE|4|5|10|CREATOR|", null)]
    public void A_row_of_my_games_is_worded_or_dropped(string row, string? line) =>
        Assert.Equal(Spaced(line), MyGameRow.Parse(row.Split('|'))?.Describe(paidGames: true));

    /// <summary>
    /// The name is optional and trimmed, and the player's number takes its place when it is
    /// missing. Stakes and clocks outside the offered ones, such as 3 and 15, drop the row.
    /// </summary>
    [Theory]
    [InlineData("4|9|5|20| Bob ", "Game #4 • Challenge from Bob • £5 each • 20 minutes")]
    [InlineData("4|9|0|10", "Game #4 • Challenge from player #9 • Free • 10 minutes")]
    [InlineData("4|9|3|10", null)]
    [InlineData("4|9|x|10", null)]
    [InlineData("4|9|0|15", null)]
    [InlineData("4|9|0|10|Bob|", null)]
    public void An_invitation_is_worded_or_dropped(string row, string? line) =>
        Assert.Equal(Spaced(line), InvitationRow.Parse(row.Split('|'))?.Describe());

    /// <summary>
    /// The same stake of 2.5 reads £2.50 with paid games on and Free with them off. A blank name
    /// falls back to the number, and outcome and check words must match exactly.
    /// </summary>
    [Theory]
    [InlineData(
        "4|9|2.5|5|LOSS|VERIFIED_SETTLED|Bob", true, "Game #4 • vs Bob • £2.50 each • 5 min • Lost  (checked by server)")]
    [InlineData(
        "4|9|2.5|5|UNKNOWN|LEGACY_UNVERIFIED| ", false, "Game #4 • vs Player #9 • Free • 5 min • Result unknown  (not checked)")]
    [InlineData("4|9|0|5|win|VERIFIED_SETTLED", true, null)]
    [InlineData("4|9|0|5|WIN|SETTLED", true, null)]
    public void A_past_game_is_worded_or_dropped(string row, bool paidGames, string? line) =>
        Assert.Equal(Spaced(line), HistoryRow.Parse(row.Split('|'))?.Describe(paidGames));

    /// <summary>
    /// Records are parted by ~ and fields by ^. Record 2 stays, its stake of 2.5 doubled to a £5
    /// pot. Record 3 has a second player, 4 has a field too many, and the last has no numeric id.
    /// </summary>
    [Fact]
    public void The_lobby_skips_its_first_record_full_games_and_records_of_another_length() => Assert.Equal(
        [new LobbyRow(2, "Bob      •      10 min      •      £5 pot")],
        LobbyRow.ParseList("1^9^0^0^0^0^10^Al~2^9^0^2.5^0^0^10^Bob~3^9^8^0^0^0^10^Cy~4^9^0^0^0^0^10^Di^1200~x^9^0^0^0^0^10^Ed"));

    [Theory]
    [InlineData("PLAYER_LEADERBOARD_V1", "Unexpected profile response.")]
    [InlineData("PLAYER_LEADERBOARD_V1\nSELF|8|Ann|3|2|1|0|6|0|0", "Account mismatch. Please sign in again.")]
    [InlineData("PLAYER_LEADERBOARD_V1\nSELF|7|Ann|3|2|1|0|6|0", "Account mismatch. Please sign in again.")]
    [InlineData("PLAYER_LEADERBOARD_V1\nSELF|7|Ann|3|2|1|0|6|0|-1", "Invalid profile data.")]
    public void A_leaderboard_is_refused_for_a_bad_own_line(string reply, string text) =>
        Assert.Equal(new LeaderboardText(text), LeaderboardText.Read(reply, 7));

    /// <summary>
    /// A line counts only if its rank is the next one due and its figures agree: 1 win needs 3
    /// points, not 2. In the last case Eve's rank 3 arrives when 2 is due and is skipped, then Cy's
    /// 2 fits. A rating of 0 is left out.
    /// </summary>
    [Theory]
    [InlineData("RANK|2|9|Bob|1|1|0|0|3", "draw)\nNo finished games yet.\n")]
    [InlineData("RANK|1|9|Bob|1|1|0|0|2\nRANK|1|9|Bob|2|1|0|0|3\nRANK|1|9|Bob|0|0|0|0|0", "draw)\nNo finished games yet.\n")]
    [InlineData(
        "RANK|01|9|Bob|1|1|0|0|3|1216\nRANK|3|5|Eve|1|0|1|0|0\nRANK|2|8|Cy|1|0|0|1|1|0",
        "draw)\n1.  Bob   —   rating 1216   —   3 points   (1 won, 0 lost, 0 drawn)\n"
        + "2.  Cy   —   1 points   (0 won, 0 lost, 1 drawn)\n")]
    public void Ranks_must_follow_on_and_add_up(string ranks, string ending) =>
        Assert.EndsWith(ending, LeaderboardText.Read(Self + "\n" + ranks, 7).Text);

    [Fact]
    public void The_online_summary_names_three_others_and_survives_a_reply_without_the_tag()
    {
        // Ids 7 to 12, so the player's own line is among them. That leaves five others, of whom
        // three are named.
        var players = Enumerable.Range(7, 6).Select(id => $"\nPLAYER|{id}|P{id}|1400|ONLINE");
        var reply = "ONLINE_V1\nSELF|7|P7|1500|10|6|3|1\nPLAYER|99|Odd|1|ONLINE|x" + string.Concat(players) + "\nCOUNT|6";

        var texts = new OnlineTexts().After(reply, selfId: 7);

        Assert.Equal("5 other players: P8 (1400), P9 (1400), P10 (1400)", texts.Summary);
        Assert.Equal("Rating 1500  •  10 played  •  6 won  •  3 lost  •  1 drawn", texts.SelfLine);
        Assert.StartsWith("P7  (you)\nP8\n", texts.Names);
        // A reply without the tag keeps the former texts, whereas the bare tag below is a valid
        // empty list and replaces them.
        Assert.Equal(texts, texts.After("ERROR|BUSY", 7));
        Assert.Equal("Just you right now.", texts.After("ONLINE_V1", 7).Summary);
    }

    /// <summary>
    /// Widens the separators to the three spaces used on screen, so the cases above stay readable.
    /// Null passes through for dropped rows.
    /// </summary>
    private static string? Spaced(string? line) => line?.Replace(" • ", "   •   ");
}
