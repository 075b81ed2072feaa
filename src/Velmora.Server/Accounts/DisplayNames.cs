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

    /// <summary>Drops the spaces that nobody would see: at the ends, and after another space.</summary>
    public static string Tidy(string name) => string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The form in which names are compared and searched: in capitals, with each capital that looks like another written as
    /// that one, so that a name can't pass for another, or for a reserved one, by a letter of another alphabet.
    /// </summary>
    public static string KeyOf(string name) => string.Concat(
        Tidy(name).ToUpperInvariant().Select(letter => LookAlikes.Of.GetValueOrDefault(letter, letter)));

    public static bool IsValid(string name) =>
        name.Length is >= MinLength and <= MaxLength && name.All(IsAllowed) && name.Any(char.IsLetterOrDigit);

    /// <summary>Whether the name would pass its owner off as the staff, or as nobody.</summary>
    public static bool IsReserved(string name) => s_Reserved.Contains(string.Concat(KeyOf(name).Where(char.IsLetterOrDigit)));

    public static bool IsAllowed(char letter) =>
        letter is ' ' or '.' or '-' or '_' || (letter <= LastLetter && char.IsLetterOrDigit(letter));
}
