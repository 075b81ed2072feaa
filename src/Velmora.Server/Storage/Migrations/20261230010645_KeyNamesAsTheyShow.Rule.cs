using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage.Migrations;

/// <summary>
/// The rule by which this migration keyed names as they show, kept apart from the live one with the rows of Unicode's data
/// that it needs and with the capitals and small letters of the characters involved, as .NET 10 wrote them, so that what the
/// migration does stays what it did whatever becomes of the live rule, of the data or of the runtime's casing.
/// </summary>
public partial class KeyNamesAsTheyShow
{
    private const string ShownKeyFunction = "velmora_shown_name_key";

    private const int Descender = 0x0329;

    private static readonly Lazy<FrozenDictionary<int, string>> s_Prototypes = new(() => ReadRows(
        "KeyNamesAsTheyShow.Confusables", line => line.Split('#')[0].Split(';') is [var from, var to, ..] ? (from, to) : null));

    private static readonly Lazy<FrozenDictionary<int, string>> s_Parts = new(() => ReadRows(
        "KeyNamesAsTheyShow.UnicodeData",
        line => line.Split(';') is [var point, _, _, _, _, var parts, ..] && parts.Length > 0 && parts[0] != '<' ? (point, parts) : null));

    private static readonly Lazy<FrozenDictionary<int, string>> s_Classes = new(() => ReadRows(
        "KeyNamesAsTheyShow.UnicodeData", line => line.Split(';') is [var point, _, _, var combining, ..] ? (point, combining) : null));

    private static readonly Lazy<FrozenDictionary<int, string>> s_Capitals = new(() => ReadRows(
        "KeyNamesAsTheyShow.Cases", line => line.Split(';') is [var point, var capital, _] ? (point, capital) : null));

    private static readonly Lazy<FrozenDictionary<int, string>> s_Smalls = new(() => ReadRows(
        "KeyNamesAsTheyShow.Cases", line => line.Split(';') is [var point, _, var small] ? (point, small) : null));

    internal static void Register(SqliteConnection connection) =>
        connection.CreateFunction(ShownKeyFunction, (string name) => ShownKeyOf(name), isDeterministic: true);

    /// <summary>
    /// Each letter written as the Latin one that it passes for as typed, else in capitals, else in small letters, a descender
    /// left out, and then the skeleton of that in small letters, in small letters again.
    /// </summary>
    internal static string ShownKeyOf(string name) => SmallKeyOf(string.Concat(Tidy(name).EnumerateRunes().Select(LatinLook)));

    private static string SmallKeyOf(string name) => Small(SkeletonOf(Small(Tidy(name))));

    private static string LatinLook(Rune letter) =>
        ((string[])[letter.ToString(), Capitals(letter.ToString()), Small(letter.ToString())])
        .Select(form => string.Concat(SkeletonOf(form).EnumerateRunes().Where(point => point.Value != Descender)))
        .FirstOrDefault(look => look.All(point => char.IsAsciiLetterOrDigit(point) || point is >= '\u0300' and <= '\u036F'))
        ?? letter.ToString();

    private static string Tidy(string name) => string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    private static string Capitals(string text) => Cased(text, s_Capitals.Value);

    private static string Small(string text) => Cased(text, s_Smalls.Value);

    private static string Cased(string text, FrozenDictionary<int, string> table) => string.Concat(
        text.EnumerateRunes().Select(character => table.TryGetValue(character.Value, out var to) ? Text(to) : character.ToString()));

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
        using var reader = new StreamReader(typeof(KeyNamesAsTheyShow).Assembly.GetManifestResourceStream(resource)!);
        var rows = new Dictionary<int, string>();
        while (reader.ReadLine() is { } line)
        {
            if (!line.StartsWith('#') && read(line) is var (point, value))
            {
                rows[CodePoint(point)] = value;
            }
        }

        return rows.ToFrozenDictionary();
    }

    /// <summary>The characters that code points in hexadecimal, parted by spaces, stand for.</summary>
    private static string Text(string points) => string.Concat(
        points.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(point => char.ConvertFromUtf32(CodePoint(point))));

    private static int CodePoint(string hex) => int.Parse(hex.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
