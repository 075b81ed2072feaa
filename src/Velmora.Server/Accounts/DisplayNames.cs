using System.Collections.Frozen;

namespace Velmora.Server.Accounts;

/// <summary>The rules for the name that other players see.</summary>
internal static class DisplayNames
{
    public const int MinLength = 3;
    public const int MaxLength = 20;
    public const string Deleted = "Deleted player";

    // Latin, Greek and Cyrillic, which are the alphabets that the app's fonts can draw.
    private const char LastLetter = '\u04FF';

    private static readonly string[] s_Reserved =
        ["DELETEDPLAYER", "ADMIN", "ADMINISTRATOR", "MODERATOR", "SUPPORT", "VELMORA", "VELMORASUPPORT", "VELMORAADMIN"];

    private static readonly FrozenSet<string> s_ReservedKeys = s_Reserved.Select(KeyOf).ToFrozenSet();

    private static readonly FrozenSet<string> s_ReservedSmallKeys = s_Reserved.Select(SmallKeyOf).ToFrozenSet();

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

    public static bool IsValid(string name) =>
        name.Length is >= MinLength and <= MaxLength && name.All(IsAllowed) && name.Any(char.IsLetterOrDigit);

    /// <summary>Whether the name would pass its owner off as the staff, or as nobody.</summary>
    public static bool IsReserved(string name)
    {
        var letters = string.Concat(name.Where(letter => letter is not (' ' or '.' or '-' or '_')));
        return s_ReservedKeys.Contains(KeyOf(letters)) || s_ReservedSmallKeys.Contains(SmallKeyOf(letters));
    }

    public static bool IsAllowed(char letter) =>
        letter is ' ' or '.' or '-' or '_' || (letter <= LastLetter && char.IsLetterOrDigit(letter));

    private static string Capitals(string text) => text.ToUpperInvariant();

    private static string Small(string text) => text.ToLowerInvariant();
}
