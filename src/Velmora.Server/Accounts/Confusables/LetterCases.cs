using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Velmora.Server.Accounts;

/// <summary>
/// The capitals and small letters of the characters that names can hold, as a table rather than as the runtime cases them,
/// so that a release of the runtime that gives a letter a case of its own changes no key. What the table doesn't list is
/// left as it is.
/// </summary>
internal static class LetterCases
{
    private static readonly FrozenDictionary<int, (int Capital, int Small)> s_Cases = Read();

    public static string Capitals(string text) => Cased(text, small: false);

    public static string Small(string text) => Cased(text, small: true);

    private static string Cased(string text, bool small)
    {
        var cased = new StringBuilder(text.Length);
        foreach (var character in text.EnumerateRunes())
        {
            cased.Append(s_Cases.TryGetValue(character.Value, out var cases)
                ? char.ConvertFromUtf32(small ? cases.Small : cases.Capital)
                : character.ToString());
        }

        return cased.ToString();
    }

    /// <summary>Rows are the code point, its capital and its small letter, in hexadecimal, parted by semicolons.</summary>
    private static FrozenDictionary<int, (int, int)> Read()
    {
        static int CodePoint(string hex) => int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

        using var reader = new StreamReader(typeof(LetterCases).Assembly.GetManifestResourceStream("Cases")!);
        var cases = new Dictionary<int, (int, int)>();
        while (reader.ReadLine() is { } line)
        {
            if (!line.StartsWith('#') && line.Split(';') is [var point, var capital, var small])
            {
                cases[CodePoint(point)] = (CodePoint(capital), CodePoint(small));
            }
        }

        return cases.ToFrozenDictionary();
    }
}
