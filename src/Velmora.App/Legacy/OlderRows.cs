/*
 * Parses the records behind the older list panels and words each as one line. Each Parse checks
 * the number of fields and their values, and gives null for a record it refuses, so that callers
 * can drop it with OfType and keep the rest. The first three types keep typed values and build
 * their line in Describe, whereas LobbyRow makes its text while parsing.
 */
using System.Globalization;
using static Velmora.App.Legacy.StrictRows;

namespace Velmora.App.Legacy;

/// <summary>A line of the older My Games panel. The stake is each player's, in pounds.</summary>
internal sealed record MyGameRow(int Id, string State, int Stake, int Minutes, bool IsCreator)
{
    /// <summary>
    /// Inclusive, and low enough that the cast to int in Parse can't overflow.
    /// </summary>
    private const int MaxStake = 10_000;

    public bool IsFinished => State == "FINISHED";

    public bool AwaitsMyOpponent => State == "WAITING" && IsCreator;

    /// <summary>
    /// Needs exactly five fields. The stake is read as pounds and must then be whole, so 2.50
    /// refuses the row instead of being rounded.
    /// </summary>
    public static MyGameRow? Parse(string[] fields) =>
        fields is [("WAITING" or "ACTIVE" or "FINISHED") and var state, var id, var stake, var minutes, "CREATOR" or "INVITED"]
        && Int(id) > 0 && IsClock(Int(minutes))
        && TryPounds(stake) is >= 0 and <= MaxStake and var pounds && decimal.IsInteger(pounds)
            ? new MyGameRow(Int(id), state, (int)pounds, Int(minutes), fields[^1] == "CREATOR")
            : null;

    public string Describe(bool paidGames) => string.Join(
        Gap,
        $"Game #{Id}",
        paidGames && Stake != 0 ? $"£{Stake} each" : "Free",
        $"{Minutes} min",
        State == "WAITING" ? "Waiting for an opponent" : IsFinished ? "Finished" : "In progress",
        IsCreator ? "you created it" : "you joined");
}

/// <summary>A line of the older Invitations panel.</summary>
internal sealed record InvitationRow(int Id, string From, int Stake, int Minutes)
{
    /// <summary>
    /// Takes four fields, or five with a name. Zero is a valid stake, so the stake goes through
    /// TryInt, while the fields where zero is refused go through Int. The stakes and minutes
    /// allowed are the ones GameOptions offers.
    /// </summary>
    public static InvitationRow? Parse(string[] fields) =>
        fields is [var id, var from, var stake, var minutes, .. { Length: <= 1 } name]
        && Int(id) > 0 && Int(from) > 0 && TryInt(stake) is 0 or 2 or 5 or 10 or 20 && Int(minutes) is 10 or 20 or 30
            ? new InvitationRow(Int(id), NameOr(name, $"player #{Int(from)}"), Int(stake), Int(minutes))
            : null;

    // The stake shows even while paid games are off: it is what accepting would cost.
    public string Describe() =>
        string.Join(Gap, $"Game #{Id}", $"Challenge from {From}", Stake == 0 ? "Free" : $"£{Stake} each", $"{Minutes} minutes");
}

/// <summary>A line of the older Match History panel.</summary>
internal sealed record HistoryRow(int Id, string Opponent, decimal Stake, int Minutes, string Result, bool IsChecked)
{
    /// <summary>
    /// Takes six fields, or seven with a name. Unlike the other panels' rows, the stake may include
    /// pence. The result word UNKNOWN is kept and shown as such, but a word that ResultText doesn't
    /// list refuses the row.
    /// </summary>
    public static HistoryRow? Parse(string[] fields) =>
        fields is [var id, var opponent, var stake, var minutes, var result, var settlement, .. { Length: <= 1 } name]
        && Int(id) > 0 && Int(opponent) > 0 && TryPounds(stake) is { } pounds && IsClock(Int(minutes))
        && ResultText(result) is { } outcome && settlement is "VERIFIED_SETTLED" or "LEGACY_UNVERIFIED"
            ? new HistoryRow(
                Int(id), NameOr(name, $"Player #{Int(opponent)}"), pounds, Int(minutes), outcome, settlement == "VERIFIED_SETTLED")
            : null;

    public string Describe(bool paidGames) => string.Join(
        Gap,
        $"Game #{Id}",
        $"vs {Opponent}",
        paidGames && Stake != 0 ? $"£{Stake.ToString("0.00", CultureInfo.InvariantCulture)} each" : "Free",
        $"{Minutes} min",
        Result + (IsChecked ? "  (checked by server)" : "  (not checked)"));

    private static string? ResultText(string word) => word switch
    {
        "WIN" => "Won",
        "LOSS" => "Lost",
        "DRAW" => "Drawn",
        "UNKNOWN" => "Result unknown",
        _ => null,
    };
}

/// <summary>A row of the older lobby.</summary>
internal sealed record LobbyRow(int Id, string Text)
{
    private const string WideGap = "      •      ";

    /// <summary>The games with a free seat. The first record is a header.</summary>
    public static IEnumerable<LobbyRow> ParseList(string reply) =>
        reply.Split('~').Skip(1).Select(record => Parse(record.Split('^'))).OfType<LobbyRow>();

    /// <summary>
    /// A seat is free when its player id is not positive, so a game with ids 12 and 0 is listed and
    /// one with 12 and 15 is not.
    /// </summary>
    private static LobbyRow? Parse(string[] fields) =>
        fields is [var id, var white, var black, var stake, _, _, var minutes, var host]
        && Int(id) > 0 && (Int(white) <= 0 || Int(black) <= 0)
            ? new LobbyRow(Int(id), string.Join(WideGap, host, $"{minutes} min", PotText(Float(stake))))
            : null;

    /// <summary>
    /// The record holds one player's stake and the pot is both, so 2.5 shows as £5 pot.
    /// </summary>
    private static string PotText(float stake) =>
        stake == 0 ? "Free" : $"£{(2 * stake).ToString(CultureInfo.InvariantCulture)} pot";
}
