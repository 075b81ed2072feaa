using System.Globalization;

namespace Velmora.App.Legacy;

/// <summary>
/// What the older panels' lists share. Unlike the shell's pages they check every field, and drop a row that breaks a rule.
/// </summary>
internal static class StrictRows
{
    public const string Gap = "   •   ";

    /// <summary>The fields of each line after the first, or null unless the first is the tag.</summary>
    public static List<string[]>? Under(string tag, string reply) =>
        reply.Trim().Split('\n', StringSplitOptions.TrimEntries) is [var first, .. var rest] && first == tag
            ? [.. rest.Select(Fields)]
            : null;

    public static decimal? TryPounds(string text) =>
        decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var pounds) ? pounds : null;

    public static bool IsClock(int minutes) => minutes is 3 or 5 or 10 or 15 or 20 or 30;

    /// <summary>The name in a row's optional last field.</summary>
    public static string NameOr(string[] optional, string fallback) =>
        optional is [var name] && !string.IsNullOrWhiteSpace(name) ? name.Trim() : fallback;

    /// <summary>The lines, each with its line break, or the text for none.</summary>
    public static string Listing(IEnumerable<string> lines, string whenEmpty, string footer = "") =>
        string.Concat(lines.Select(line => line + "\n")) is { Length: > 0 } text ? text + footer : whenEmpty;
}
