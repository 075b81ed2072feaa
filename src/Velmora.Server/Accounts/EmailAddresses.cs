/*
 * Tidies and checks addresses; IsValid doesn't trim, so a space at either end fails unless
 * Normalise ran first.
 */
using System.Text.RegularExpressions;

namespace Velmora.Server.Accounts;

/// <summary>What passes for an e-mail address.</summary>
internal static partial class EmailAddresses
{
    public const int MaxLength = 254;

    public static string Normalise(string address) => address.Trim().ToLowerInvariant();

    public static bool IsValid(string address) => address.Length <= MaxLength && Shape().IsMatch(address);

    [GeneratedRegex(@"\A[\p{L}\p{Nd}.!#$%&'*+/=?_-]+@[\p{L}\p{Nd}-]+(\.[\p{L}\p{Nd}-]+)+\z")]
    private static partial Regex Shape();
}
