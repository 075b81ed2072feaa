using System.Collections.Frozen;
using System.Text;

namespace Velmora.Server.Accounts;

/// <summary>The rules for the name that other players see.</summary>
internal static class DisplayNames
{
    public const int MinLength = 3;
    public const int MaxLength = 20;
    public const string Deleted = "Deleted player";

    // Latin, Greek and Cyrillic, which are the alphabets that the app's fonts can draw.
    private const char LastLetter = '\u04FF';

    private const string Descender = "\u0329";

    private static readonly string[] s_Reserved =
        ["DELETEDPLAYER", "ADMIN", "ADMINISTRATOR", "MODERATOR", "SUPPORT", "VELMORA", "VELMORASUPPORT", "VELMORAADMIN"];

    private static readonly FrozenSet<string> s_ReservedKeys = s_Reserved.Select(KeyOf).ToFrozenSet();

    private static readonly FrozenSet<string> s_ReservedSmallKeys = s_Reserved.Select(SmallKeyOf).ToFrozenSet();

    private static readonly FrozenSet<string> s_ReservedShownKeys =
        s_Reserved.SelectMany(name => (string[])[ShownKeyOf(name), ShownKeyOf(Small(name))]).ToFrozenSet();

    /// <summary>Drops the spaces that nobody would see: at the ends, and after another space.</summary>
    public static string Tidy(string name) => string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The form in which names are compared and searched: the skeleton of the name in capitals, in capitals again. Two names
    /// that differ only by case, or that look alike when written in capitals, have one key.
    /// </summary>
    public static string KeyOf(string name) => Capitals(Confusables.SkeletonOf(Capitals(Tidy(name))));

    /// <summary>
    /// The same in small letters, where some letters pass for others that their capitals don't: a Greek "ν" for a "v", while
    /// its capital passes for an "N".
    /// </summary>
    public static string SmallKeyOf(string name) => Small(Confusables.SkeletonOf(Small(Tidy(name))));

    /// <summary>
    /// The name as it shows, letter by letter, where the two keys above put every letter in one case: each letter written as
    /// the Latin one that it passes for as typed, or else in its other case, and then keyed as in small letters. A Greek "Η"
    /// beside a "ν" passes for "Hv" as typed, while it is "ΗΝ" in capitals and "ην" in small letters.
    /// </summary>
    public static string ShownKeyOf(string name) => SmallKeyOf(string.Concat(Tidy(name).EnumerateRunes().Select(LatinLook)));

    public static bool IsValid(string name) =>
        name.Length is >= MinLength and <= MaxLength && name.All(IsAllowed) && name.Any(char.IsLetterOrDigit);

    /// <summary>Whether the name would pass its owner off as the staff, or as nobody.</summary>
    public static bool IsReserved(string name)
    {
        var letters = string.Concat(name.Where(letter => letter is not (' ' or '.' or '-' or '_')));
        return s_ReservedKeys.Contains(KeyOf(letters)) || s_ReservedSmallKeys.Contains(SmallKeyOf(letters))
            || s_ReservedShownKeys.Contains(ShownKeyOf(letters));
    }

    public static bool IsAllowed(char letter) =>
        letter is ' ' or '.' or '-' or '_' || (letter <= LastLetter && char.IsLetterOrDigit(letter));

    /// <summary>
    /// What the letter passes for as typed, in capitals or in small letters, whichever first is Latin; the letter itself
    /// where none is. The data draws a descender as a vertical line below (a Greek "η" as "n̩"), too small to tell a name
    /// by, and it is left out.
    /// </summary>
    private static string LatinLook(Rune letter) =>
        ((string[])[letter.ToString(), Capitals(letter.ToString()), Small(letter.ToString())])
        .Select(form => Confusables.SkeletonOf(form).Replace(Descender, ""))
        .FirstOrDefault(look => look.All(IsLatin)) ?? letter.ToString();

    /// <summary>A letter or a digit of ASCII, or a combining diacritic of the first block of marks.</summary>
    private static bool IsLatin(char point) => char.IsAsciiLetterOrDigit(point) || point is >= '\u0300' and <= '\u036F';

    private static string Capitals(string text) => LetterCases.Capitals(text);

    private static string Small(string text) => LetterCases.Small(text);
}
