using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Velmora.Server.Accounts;

/// <summary>
/// Canonical decomposition, by Unicode's character database (version 15.0.0, read as it ships). The runtime works without
/// the system's Unicode library, and so can't decompose text itself.
/// </summary>
internal static class Decomposition
{
    private const int SyllableBase = 0xAC00, LeadBase = 0x1100, VowelBase = 0x1161, TrailBase = 0x11A7;
    private const int Vowels = 21, Trails = 28, Syllables = 19 * Vowels * Trails;

    private static readonly (FrozenDictionary<int, int[]> Parts, FrozenDictionary<int, int> Classes) s_Table = Read();

    /// <summary>The text with every character decomposed as far as it goes, and each run of marks in canonical order.</summary>
    public static string Decompose(string text)
    {
        var points = new List<int>(text.Length);
        foreach (var character in text.EnumerateRunes())
        {
            Append(points, character.Value);
        }

        // A mark goes before the marks of a higher combining class that come before it on the same letter.
        for (var i = 1; i < points.Count; i++)
        {
            for (var j = i; j > 0 && ClassOf(points[j]) is > 0 and var mark && ClassOf(points[j - 1]) > mark; j--)
            {
                (points[j - 1], points[j]) = (points[j], points[j - 1]);
            }
        }

        var decomposed = new StringBuilder(points.Count);
        foreach (var point in points)
        {
            decomposed.Append(char.ConvertFromUtf32(point));
        }

        return decomposed.ToString();
    }

    private static int ClassOf(int point) => s_Table.Classes.GetValueOrDefault(point);

    private static void Append(List<int> points, int point)
    {
        if (point - SyllableBase is >= 0 and < Syllables and var index)
        {
            // Hangul syllables decompose by arithmetic, and the database leaves them out.
            points.Add(LeadBase + (index / (Vowels * Trails)));
            points.Add(VowelBase + (index % (Vowels * Trails) / Trails));
            if (index % Trails is > 0 and var trail)
            {
                points.Add(TrailBase + trail);
            }
        }
        else if (s_Table.Parts.TryGetValue(point, out var parts))
        {
            foreach (var part in parts)
            {
                Append(points, part);
            }
        }
        else
        {
            points.Add(point);
        }
    }

    /// <summary>
    /// Rows are fields parted by semicolons: the code point, then its name and category, its combining class, its bidirectional
    /// class, and its decomposition, which is canonical unless it starts with a tag in angle brackets.
    /// </summary>
    private static (FrozenDictionary<int, int[]>, FrozenDictionary<int, int>) Read()
    {
        static int CodePoint(string hex) => int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

        using var reader = new StreamReader(typeof(Decomposition).Assembly.GetManifestResourceStream("UnicodeData")!);
        var (parts, classes) = (new Dictionary<int, int[]>(), new Dictionary<int, int>());
        while (reader.ReadLine() is { } line)
        {
            if (line.Split(';') is [var point, _, _, var combining, _, var decomposition, ..])
            {
                if (combining != "0")
                {
                    classes[CodePoint(point)] = int.Parse(combining, CultureInfo.InvariantCulture);
                }

                if (decomposition.Length > 0 && decomposition[0] != '<')
                {
                    parts[CodePoint(point)] = [.. decomposition.Split(' ').Select(CodePoint)];
                }
            }
        }

        return (parts.ToFrozenDictionary(), classes.ToFrozenDictionary());
    }
}
