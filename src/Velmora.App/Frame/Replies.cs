using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velmora.App.Frame;

/// <summary>
/// Reading the server's plain-text replies: lines of fields between bars, a version tag at the head of a list, "OK" for
/// a done action and "ERROR|CODE" for a refused one. Numbers are always in the invariant culture.
/// </summary>
internal static class Replies
{
    public static string[] Fields(string line) => line.Split('|');

    /// <summary>Whether there is a reply and it begins with the tag, or with "OK" or any other prefix.</summary>
    public static bool Begins([NotNullWhen(true)] string? reply, string prefix) =>
        reply is not null && reply.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>Every line of a reply, as its fields.</summary>
    public static IEnumerable<string[]> Rows(string? reply) => reply?.Split('\n').Select(Fields) ?? [];

    /// <summary>The lines whose first field is <paramref name="kind"/> and that have at least that many fields.</summary>
    public static IEnumerable<string[]> Rows(string? reply, string kind, int minFields) =>
        Rows(reply).Where(fields => fields[0] == kind && fields.Length >= minFields);

    /// <summary>The second field of each line that consists of <paramref name="kind"/> and one value.</summary>
    public static IEnumerable<string> Values(string? reply, string kind) =>
        Rows(reply, kind, 2).Where(fields => fields.Length == 2).Select(fields => fields[1]);

    /// <summary>The number in the second field of the last line of that kind; 0 without one.</summary>
    public static int LastInt(string? reply, string kind) => Int(Rows(reply, kind, 2).LastOrDefault()?[1]);

    /// <summary>The coordinate moves between the spaces of a field, less whatever is too short to be one.</summary>
    public static string[] MoveTokens(string field) => [.. field.Split(' ').Where(token => token.Length >= 4)];

    /// <summary>What the app says when the server won't seat or open anything for a player who sits in a running game.</summary>
    public const string FinishYourGame = "Finish the game you are playing first.";

    /// <summary>Whether the reply, or the body behind a 4xx marker, refuses a player because they are still playing.</summary>
    public static bool IsStillPlaying(string? reply) => Fields(reply ?? "") switch
    {
        ["ERROR", "IN_GAME", ..] => true,
        [var marker, "ERROR", "IN_GAME", ..] => Begins(marker, "HTTP"),
        _ => false,
    };

    /// <summary>The refusal's code; "NETWORK" without a reply, "SERVER" for a 4xx marker, and "" for anything else.</summary>
    public static string ErrorCode(string? body) => body is null ? "NETWORK" : Fields(body) switch
    {
        ["ERROR", var code, ..] => code,
        var fields => Begins(fields[0], "HTTP") ? "SERVER" : "",
    };

    public static int? TryInt(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>The number, or 0 when it doesn't parse.</summary>
    public static int Int(string? text) => TryInt(text) ?? 0;

    /// <inheritdoc cref="Int"/>
    public static long Long(string? text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static float? TryFloat(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) ? n : null;

    /// <inheritdoc cref="Int"/>
    public static float Float(string? text) => TryFloat(text) ?? 0;

    /// <summary>The comma-separated integers of a text, less the items that don't parse.</summary>
    public static List<int> ParseInts(string csv) => [.. csv.Split(',').Select(TryInt).OfType<int>()];
}
