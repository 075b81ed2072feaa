/*
 * Computes the keys by which the migration decides that two names look the same, and offers them
 * to its SQL as SQLite functions. A name is tidied, put in one case, decomposed, mapped character
 * by character to look-alike prototypes, decomposed again and put in that case once more. The
 * tables behind this come from embedded resources, read on first use and then shared by all calls.
 */
using System.Collections.Frozen;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage.Migrations;

/// <summary>
/// The rule by which this migration re-keyed names, kept apart from the live one with the rows of Unicode's data that it
/// needs, so that what the migration does stays what it did whatever becomes of the live rule or of the data.
/// </summary>
public partial class RekeyNamesBySkeleton
{
    private const string KeyFunction = "velmora_skeleton_name_key";
    private const string SmallKeyFunction = "velmora_small_skeleton_name_key";

    private static readonly Lazy<FrozenDictionary<int, string>> s_Prototypes = new(() => ReadRows(
        "RekeyNamesBySkeleton.Confusables", line => line.Split('#')[0].Split(';') is [var from, var to, ..] ? (from, to) : null));

    /// <summary>
    /// A field that opens with '&lt;' carries a compatibility tag, so only canonical decompositions
    /// are kept.
    /// </summary>
    private static readonly Lazy<FrozenDictionary<int, string>> s_Parts = new(() => ReadRows(
        "RekeyNamesBySkeleton.UnicodeData",
        line => line.Split(';') is [var point, _, _, _, _, var parts, ..] && parts.Length > 0 && parts[0] != '<' ? (point, parts) : null));

    private static readonly Lazy<FrozenDictionary<int, string>> s_Classes = new(() => ReadRows(
        "RekeyNamesBySkeleton.UnicodeData", line => line.Split(';') is [var point, _, _, var combining, ..] ? (point, combining) : null));

    /// <summary>
    /// SQLite functions belong to a connection, so this must run on the one that migrates before
    /// Up's SQL calls them.
    /// </summary>
    internal static void Register(SqliteConnection connection)
    {
        connection.CreateFunction(KeyFunction, (string name) => KeyOf(name), isDeterministic: true);
        connection.CreateFunction(SmallKeyFunction, (string name) => SmallKeyOf(name), isDeterministic: true);
    }

    /// <summary>
    /// Casing comes again at the end because a prototype may bring in letters of the other case.
    /// </summary>
    internal static string KeyOf(string name) => SkeletonOf(Tidy(name).ToUpperInvariant()).ToUpperInvariant();

    internal static string SmallKeyOf(string name) => SkeletonOf(Tidy(name).ToLowerInvariant()).ToLowerInvariant();

    private static string Tidy(string name) => string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The second pass is needed because a prototype may itself decompose, or put marks out of
    /// order.
    /// </summary>
    private static string SkeletonOf(string text) => Decompose(string.Concat(Decompose(text).EnumerateRunes()
        .Select(character => s_Prototypes.Value.TryGetValue(character.Value, out var to) ? Text(to) : character.ToString())));

    private static string Decompose(string text)
    {
        var points = new List<int>();
        void Append(int point)
        {
            if (s_Parts.Value.TryGetValue(point, out var parts))
            {
                foreach (var part in parts.Split(' '))
                {
                    // Parts may have parts of their own: 1EA4 gives 00C2 0301, and 00C2 then gives
                    // 0041 0302.
                    Append(CodePoint(part));
                }
            }
            else
            {
                points.Add(point);
            }
        }

        foreach (var character in text.EnumerateRunes())
        {
            Append(character.Value);
        }

        // A mark goes before the marks of a higher combining class that come before it on the same letter.
        int ClassOf(int point) => int.Parse(s_Classes.Value.GetValueOrDefault(point, "0"), CultureInfo.InvariantCulture);
        // An insertion sort in which class 0 never moves and is never passed, so marks stay with
        // their letter, and equal classes keep their order. For 0041 0301 0323, with classes 0,
        // 230 and 220, the result is 0041 0323 0301.
        for (var i = 1; i < points.Count; i++)
        {
            for (var j = i; j > 0 && ClassOf(points[j]) is > 0 and var mark && ClassOf(points[j - 1]) > mark; j--)
            {
                (points[j - 1], points[j]) = (points[j], points[j - 1]);
            }
        }

        return Text(string.Join(' ', points.Select(point => point.ToString("X4", CultureInfo.InvariantCulture))));
    }

    private static FrozenDictionary<int, string> ReadRows(string resource, Func<string, (string Point, string Value)?> read)
    {
        using var reader = new StreamReader(typeof(RekeyNamesBySkeleton).Assembly.GetManifestResourceStream(resource)!);
        var rows = new Dictionary<int, string>();
        while (reader.ReadLine() is { } line)
        {
            if (!line.StartsWith('#') && read(line) is var (point, value))
            {
                // A later row for the same code point replaces the earlier one.
                rows[CodePoint(point)] = value;
            }
        }

        return rows.ToFrozenDictionary();
    }

    /// <summary>The characters that code points in hexadecimal, parted by spaces, stand for.</summary>
    private static string Text(string points) => string.Concat(
        points.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(point => char.ConvertFromUtf32(CodePoint(point))));

    /// <summary>
    /// Trims because fields cut at semicolons can keep the spaces around them.
    /// </summary>
    private static int CodePoint(string hex) => int.Parse(hex.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
