using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Velmora.Server.Accounts;

/// <summary>
/// Unicode's table of the characters that pass for others (its confusables data, version 15.0.0, read as it ships, with its
/// licence beside it), and the skeleton that it gives a text: texts that look alike have one skeleton.
/// </summary>
internal static class Confusables
{
    private static readonly FrozenDictionary<int, string> s_Prototypes = Read();

    /// <summary>The text decomposed, each character written as the one that it passes for, and decomposed again.</summary>
    public static string SkeletonOf(string text)
    {
        var skeleton = new StringBuilder(text.Length);
        foreach (var character in Decomposition.Decompose(text).EnumerateRunes())
        {
            skeleton.Append(s_Prototypes.GetValueOrDefault(character.Value) ?? character.ToString());
        }

        return Decomposition.Decompose(skeleton.ToString());
    }

    /// <summary>Rows are the character, then what it passes for, in hexadecimal code points, then a kind and a comment.</summary>
    private static FrozenDictionary<int, string> Read()
    {
        using var reader = new StreamReader(typeof(Confusables).Assembly.GetManifestResourceStream("Confusables")!);
        var prototypes = new Dictionary<int, string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Split('#')[0].Split(';') is [var from, var to, ..])
            {
                prototypes[CodePoint(from)] = string.Concat(
                    to.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(point => char.ConvertFromUtf32(CodePoint(point))));
            }
        }

        return prototypes.ToFrozenDictionary();
    }

    private static int CodePoint(string hex) => int.Parse(hex.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
