/*
 * Turns typed text into pence and a trimmed address, or into a draft whose Problem is the sentence
 * to show.
 */
using System.Globalization;

namespace Velmora.App.Money;

/// <summary>What the player typed into a withdrawal form. It is fit to send unless it has a <paramref name="Problem"/>.</summary>
internal sealed record WithdrawalDraft(int Pence, string Email, string? Problem = null)
{
    public const int AmountLength = 8;
    public const int EmailLength = 120;

    public string Confirmation =>
        $"Request sent. {VelmoraWallet.Pounds(Pence)} has been set aside and will be sent to {Email} once approved.";

    public static WithdrawalDraft Read(string amountText, string emailText, int minPence, int balancePence)
    {
        var digits = amountText.Replace("£", "");
        // The invariant culture fixes the point as decimal mark and the comma as group separator,
        // so "1,250.50" is 1250.50 on any device.
        if (!decimal.TryParse(digits, NumberStyles.Number, CultureInfo.InvariantCulture, out var pounds) || pounds <= 0)
        {
            return Refused("Enter an amount, for example 15 or 12.50.");
        }

        // Capping first keeps the multiplication from overflowing. Half pennies go to the even
        // one: 12.345 becomes 1234. The result stays a decimal, and the cast below is reached only
        // when it fits within the int balance.
        var pence = decimal.Round(Math.Min(pounds, int.MaxValue) * 100, MidpointRounding.ToEven);
        var email = emailText.Trim();
        return pence < minPence ? Refused($"The smallest withdrawal is {VelmoraWallet.Pounds(minPence)}.")
            : pence > balancePence ? Refused(WalletWords.Refusal("INSUFFICIENT_BALANCE"))
            : email.IndexOf('@') < 1 || !email.Contains('.') ? Refused(WalletWords.Refusal("BAD_EMAIL"))
            : new WithdrawalDraft((int)pence, email);
    }

    private static WithdrawalDraft Refused(string problem) => new(0, "", problem);
}
