/*
 * Chooses the sentences for a membership from its status. State tests for a paid tier before a
 * trial, so someone who subscribes during the trial reads about the paid plan; only with neither
 * does the text about Bronze appear. PaidState and TrialState rely on that choice having been
 * made.
 */
namespace Velmora.App.Money;

/// <summary>How the membership page puts a status, a date and a refusal into words.</summary>
internal static class MembershipWords
{
    /// <summary>The status is null until it has been loaded.</summary>
    public static string State(MembershipStatus? status) => status switch
    {
        null => "Checking your membership…",
        { PaidTier: not VelmoraMembership.Bronze } => PaidState(status),
        { TrialSecondsLeft: > 0 } => TrialState(status),
        _ => "Bronze is free, for ever. Subscribe to Silver or Gold for more features. You can cancel at any time.",
    };

    /// <summary>What a member who cancels is left with.</summary>
    public static string AfterCancelling(MembershipStatus status) =>
        $"You keep {VelmoraMembership.TierName(status.PaidTier)} until {MemDate(status.PaidUntil)}. "
        + "After that you go back to Bronze, which is free. No more payments will be taken.";

    /// <summary>
    /// Only the codes peculiar to memberships are worded here; any other goes on to the wording
    /// shared with payments.
    /// </summary>
    public static string MemError(string code) => code switch
    {
        "ALREADY" => "You already have that membership.",
        "NOT_READY" => "Memberships aren't open yet. Please try again soon.",
        "NOTHING_TO_CANCEL" => "There's no membership to cancel.",
        _ => WalletWords.PaymentRefusal(code),
    };

    /// <summary>
    /// Zero or less counts as no date and gives an empty text, where formatting it would show a day
    /// around 1970.
    /// </summary>
    private static string MemDate(long unix) => unix > 0 ? LocalTime(unix, "d MMMM yyyy") : "";

    /// <summary>
    /// Renewal is tested first, so a cancellation is mentioned only when the plan doesn't renew.
    /// The last case is paid time that neither renews nor has been cancelled.
    /// </summary>
    private static string PaidState(MembershipStatus status)
    {
        var (tier, until) = (VelmoraMembership.TierName(status.PaidTier), MemDate(status.PaidUntil));
        return status switch
        {
            { Renews: true } => $"{tier} renews every month through PayPal. Paid until {until}.\nYou can cancel at any time.",
            { EndsAtPeriodEnd: true } => $"Your {tier} membership is cancelled. You keep it until {until}, "
                + "then you go back to Bronze (free). No more payments will be taken.",
            _ => $"You have {tier} until {until}. It doesn't renew by itself.",
        };
    }

    private static string TrialState(MembershipStatus status)
    {
        // Part of a day counts as a whole one: 90,000 seconds are 1.04 days and show as 2, and a
        // single second shows as 1. The cast keeps the fraction that integer division would drop
        // before the rounding. State calls this only with time left, so the result is at least 1.
        var days = (int)Math.Ceiling((double)status.TrialSecondsLeft / TimeSpan.SecondsPerDay);
        return $"Your free Gold trial has {Counted(days, "day", "days")} left (until {MemDate(status.TrialEnds)}). "
            + "After that you go back to Bronze (free) unless you subscribe. Nothing is charged automatically.";
    }
}
