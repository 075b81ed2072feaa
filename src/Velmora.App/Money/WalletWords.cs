namespace Velmora.App.Money;

/// <summary>
/// The sentences that the wallet page and the wallet screen have in common. Each words a few more in its own way.
/// </summary>
internal static class WalletWords
{
    public const string Unavailable = "The Wallet isn't available yet (server update needed).";
    public const string TestMoney = "TEST MONEY: PayPal sandbox, nothing real is charged";
    public const string AgeConfirmed = "✓  You've confirmed you're 18 or over.";
    public const string NoActivity = "No money activity yet.";
    public const string OpeningPayPal = "Opening PayPal…";
    public const string PaymentReceived = "Payment received. Your balance has been topped up!";
    public const string PaymentInReview = "PayPal is checking this payment. Your balance updates when they confirm it.";
    public const string Sending = "Sending your request…";
    public const string WithdrawalCancelled = "Withdrawal cancelled; the money is back in your balance.";

    public static string LeftToday(int pence) => $"You can add up to {VelmoraWallet.Pounds(pence)} more today.";

    public static string TickBox(bool ticked) => ticked ? "☑" : "☐";

    /// <summary>The refusals that any request to pay can meet.</summary>
    public static string PaymentRefusal(string code) => code switch
    {
        "PAYPAL" => "PayPal didn't respond. Please try again.",
        "NETWORK" => "Couldn't reach the server. Please try again.",
        _ => "Something went wrong. Please try again.",
    };

    public static string Refusal(string code) => code switch
    {
        "ALREADY_PENDING" => "You already have a withdrawal waiting. Cancel it first to change it.",
        "NOT_FOUND" => "That request is no longer waiting.",
        "INSUFFICIENT_BALANCE" => "You don't have enough balance for that.",
        "BAD_EMAIL" => "Please enter the email address of your PayPal account.",
        "SLOW_DOWN" => "Too many attempts. Please wait a few minutes.",
        _ => PaymentRefusal(code),
    };

    /// <summary>A kind that has no name is shown as it was sent.</summary>
    public static string Kind(string kind) => kind switch
    {
        "WITHDRAW" => "Withdrawal",
        "WIN" => "Winnings",
        "DRAW" => "Draw share",
        "WITHDRAW_RETURN" => "Withdrawal returned",
        _ => kind,
    };
}
