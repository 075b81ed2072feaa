using System.Globalization;
using System.Text;

namespace Velmora.Server.Wire;

/// <summary>
/// What players type, tidied before anybody else sees it. Control and format characters become spaces, and so do the
/// characters that show nothing (fillers, the blank braille cell, other ignorable ones) and those not yet assigned: a
/// direction override would turn other players' text round, and invisible characters would make a name that can't be seen.
/// What emoji and some scripts are made of stays where it shapes a visible character: a joiner between two of them, a
/// variation selector after one, and the tag letters of a subdivision flag. A character keeps at most
/// <see cref="MaxMarks"/> combining marks, so that marks piled on it can't spill over the lines around, and one variation
/// selector; marks with no character before them go.
/// </summary>
internal static class TypedText
{
    /// <summary>A few, as the letters of the scripts in use need: a Vietnamese vowel takes two.</summary>
    private const int MaxMarks = 4;

    private const char Break = '\n';
    private const int BlackFlag = 0x1F3F4;
    private const int CancelTag = 0xE007F;
    private const int TagOffset = 0xE0000;

    /// <summary>A symbol that is drawn as nothing though it is neither a space nor ignorable.</summary>
    private const int BlankBraille = 0x2800;

    /// <summary>The flags that the tag letters after a black flag may spell: England, Scotland and Wales.</summary>
    private static readonly string[] s_Subdivisions = ["gbeng", "gbsct", "gbwls"];

    /// <summary>
    /// Default-ignorable code points as Unicode 15.0 lists them (a derived core property), first to last. Most are format
    /// characters or unassigned anyway; the rest are fillers, the grapheme joiner and the variation selectors.
    /// </summary>
    private static readonly (int First, int Last)[] s_DefaultIgnorable =
    [
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5), (0x180B, 0x180F),
        (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164), (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF),
        (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8), (0x1BCA0, 0x1BCA3), (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    ];

    /// <summary>One trimmed line.</summary>
    public static string OneLine(string typed) => Tidy(typed).Trim();

    /// <summary>Lines as typed, each break a <c>'\n'</c>, trimmed as a whole.</summary>
    public static string Lines(string typed)
    {
        var lines = typed.Replace("\r\n", "\n").Split(['\n', '\r', '\u2028', '\u2029']);
        return string.Join(Break, lines.Select(Tidy)).Trim();
    }

    private static string Tidy(string typed)
    {
        var runes = typed.EnumerateRunes().ToArray();
        var output = new StringBuilder(typed.Length);
        var (afterVisible, seenVisible, selected) = (false, false, false);
        var marks = 0;
        for (var i = 0; i < runes.Length; i++)
        {
            var rune = runes[i];
            if (IsMark(rune))
            {
                // Counted from the character they sit on, so a joiner or a selector among them doesn't start the count
                // again. Before any character they would sit on whatever is drawn before the text.
                if (seenVisible && ++marks <= MaxMarks)
                {
                    output.Append(rune);
                    afterVisible = true;
                }
            }
            else if (IsVisible(rune))
            {
                output.Append(rune);
                (afterVisible, seenVisible, selected) = (true, true, false);
                marks = 0;
            }
            else if ((marks > MaxMarks && (IsJoiner(rune) || IsVariationSelector(rune)))
                || (IsJoiner(rune) && JoinsDroppedMark(runes, i, marks)))
            {
                // Among marks that are dropped, what would have shaped them goes too.
            }
            else if (IsJoiner(rune) && afterVisible && i + 1 < runes.Length && IsVisible(runes[i + 1]))
            {
                output.Append(rune);
                afterVisible = false;
            }
            else if (IsVariationSelector(rune) && afterVisible)
            {
                // It stays visible: a joiner may follow it, as in a red heart on fire. One chooses how a character is drawn,
                // and any more would only carry hidden text.
                if (!selected)
                {
                    output.Append(rune);
                    selected = true;
                }
            }
            else if (TagsFrom(runes, i, output) is > 0 and var tags)
            {
                i += tags - 1;
            }
            else
            {
                output.Append(IsHidden(rune) || IsVariationSelector(rune) ? ' ' : rune);
                afterVisible = false;
                marks = 0;
            }
        }

        return output.ToString();
    }

    /// <summary>Whether the rune after a joiner is a mark that its character has no room left for.</summary>
    private static bool JoinsDroppedMark(Rune[] runes, int joiner, int marks) =>
        marks >= MaxMarks && joiner + 1 < runes.Length && IsMark(runes[joiner + 1]);

    /// <summary>
    /// How many tag letters, with their cancel tag, follow a black flag, appending them when they spell a subdivision's flag
    /// and dropping them when they don't, since they would only hide words behind a plain flag; 0 when there are none.
    /// </summary>
    private static int TagsFrom(Rune[] runes, int start, StringBuilder output)
    {
        if (start == 0 || runes[start - 1].Value != BlackFlag)
        {
            return 0;
        }

        var end = start;
        while (end < runes.Length && runes[end].Value is >= 0xE0020 and <= 0xE007F)
        {
            end++;
        }

        var spelt = string.Concat(runes[start..end].Select(tag => (char)(tag.Value - TagOffset)));
        if (runes[end - 1].Value == CancelTag && s_Subdivisions.Contains(spelt[..^1]))
        {
            foreach (var tag in runes[start..end])
            {
                output.Append(tag);
            }
        }

        return end - start;
    }

    private static bool IsVisible(Rune rune) => !IsHidden(rune) && !IsVariationSelector(rune) && !Rune.IsWhiteSpace(rune);

    /// <summary>
    /// Control, format, unassigned and default-ignorable characters, the blank braille cell, and the separators of lines and
    /// paragraphs.
    /// </summary>
    private static bool IsHidden(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || rune.Value == BlankBraille || IsDefaultIgnorable(rune.Value);

    private static bool IsDefaultIgnorable(int value)
    {
        foreach (var (first, last) in s_DefaultIgnorable)
        {
            if (value <= last)
            {
                return value >= first;
            }
        }

        return false;
    }

    /// <summary>A combining mark, which draws on the character before it; a variation selector is not counted as one.</summary>
    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark
        && !IsVariationSelector(rune) && !IsHidden(rune);

    /// <summary>The zero-width joiner and non-joiner.</summary>
    private static bool IsJoiner(Rune rune) => rune.Value is 0x200C or 0x200D;

    private static bool IsVariationSelector(Rune rune) => rune.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
