using System.Globalization;
using System.Text;

namespace Velmora.Server.Wire;

/// <summary>
/// What players type, tidied before anybody else sees it. Control and format characters become spaces: a direction override
/// would turn other players' text round, and zero-width characters would make a name that can't be seen. What emoji and
/// some scripts are made of stays where it shapes a visible character: a joiner between two of them, a variation selector
/// after one, and the tag letters of a flag.
/// </summary>
internal static class TypedText
{
    private const char Break = '\n';
    private const int BlackFlag = 0x1F3F4;
    private const int CancelTag = 0xE007F;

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
        var afterVisible = false;
        for (var i = 0; i < runes.Length; i++)
        {
            var rune = runes[i];
            if (IsVisible(rune))
            {
                output.Append(rune);
                afterVisible = true;
            }
            else if (IsJoiner(rune) && afterVisible && i + 1 < runes.Length && IsVisible(runes[i + 1]))
            {
                output.Append(rune);
                afterVisible = false;
            }
            else if (IsVariationSelector(rune) && afterVisible)
            {
                // It stays visible: a joiner may follow it, as in a red heart on fire.
                output.Append(rune);
            }
            else if (TagsFrom(runes, i, output) is > 0 and var tags)
            {
                i += tags - 1;
            }
            else
            {
                output.Append(IsHidden(rune) || IsVariationSelector(rune) ? ' ' : rune);
                afterVisible = false;
            }
        }

        return output.ToString();
    }

    /// <summary>
    /// The tag letters and their cancel tag that follow a black flag, appended; 0, appending nothing, when there are none.
    /// </summary>
    private static int TagsFrom(Rune[] runes, int start, StringBuilder output)
    {
        if (start == 0 || runes[start - 1].Value != BlackFlag)
        {
            return 0;
        }

        var end = start;
        while (end < runes.Length && runes[end].Value is >= 0xE0020 and <= 0xE007E)
        {
            end++;
        }

        if (end == start || end == runes.Length || runes[end].Value != CancelTag)
        {
            return 0;
        }

        foreach (var tag in runes[start..(end + 1)])
        {
            output.Append(tag);
        }

        return end + 1 - start;
    }

    private static bool IsVisible(Rune rune) => !IsHidden(rune) && !IsVariationSelector(rune) && !Rune.IsWhiteSpace(rune);

    /// <summary>Control and format characters, and the separators of lines and paragraphs.</summary>
    private static bool IsHidden(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The zero-width joiner and non-joiner.</summary>
    private static bool IsJoiner(Rune rune) => rune.Value is 0x200C or 0x200D;

    private static bool IsVariationSelector(Rune rune) => rune.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
