namespace Velmora.App.Money;

/// <summary>What has become of a deposit order.</summary>
internal enum DepositState
{
    /// <summary>Nothing is known yet, which is also what any unreadable reply means.</summary>
    Open,
    Completed,
    PendingReview,
    Failed,
}

/// <summary>The forms that the wallet page and the wallet screen both send.</summary>
internal static class WalletRequests
{
    public const string Endpoint = "wallet.php";
    public const double OrderCheckSeconds = 4;
    public const double OrderPatienceSeconds = 600;

    public static Form Status() => new() { { "Action", "STATUS" } };

    /// <summary>Only for a player who has confirmed being 18 or over.</summary>
    public static Form StartDeposit(int pence) =>
        new() { { "Action", "DEPOSIT_START" }, { "AmountCents", pence }, { "AgeConfirm", true } };

    public static Form CheckDeposit(string order) => new() { { "Action", "DEPOSIT_CHECK" }, { "OrderID", order } };

    public static Form Withdraw(WithdrawalDraft draft) =>
        new() { { "Action", "WITHDRAW" }, { "AmountCents", draft.Pence }, { "PayPalEmail", draft.Email } };

    public static Form CancelWithdrawal(int id) => new() { { "Action", "WITHDRAW_CANCEL" }, { "WithdrawalID", id } };

    public static DepositState ReadDepositState(string? reply) => Fields(reply ?? "") switch
    {
        ["DEPOSIT", "COMPLETED", _, ..] => DepositState.Completed,
        ["DEPOSIT", "PENDING_REVIEW", _, ..] => DepositState.PendingReview,
        ["DEPOSIT", "FAILED", _, ..] => DepositState.Failed,
        _ => DepositState.Open,
    };
}
