/*
 * Describes the tiers on sale and decides what the button of each may do. All builds the plans
 * with the prices of a loaded status; Offer then compares a plan's tier with the status and with
 * the tier whose payment is awaited. Its first matching case wins, so subscriptions that aren't
 * ready outrank a pending payment, and a pending payment outranks the plan already held.
 */
namespace Velmora.App.Money;

/// <summary>One line of a plan's card.</summary>
internal sealed record Perk(string Text, bool Available = true)
{
    public string Line => Available ? "✓  " + Text : $"◌  {Text}  (coming soon)";
}

/// <summary>A tier as the membership page offers it.</summary>
internal sealed record MembershipPlan(string Tier, string Price, IReadOnlyList<Perk> Perks)
{
    private static IReadOnlyList<Perk> PerksBronze { get; } =
    [
        new("Online games, ratings, leaderboard and tournaments"),
        new("Unlimited games against the computer"),
        new("Daily puzzle, plus 3 more puzzles a day"),
        new("Daily missions"),
        new("Replay your last 5 games"),
        new("Weekly progress report"),
    ];

    /// <summary>
    /// Lists only what the tier adds; its first line stands for the whole list below it. A perk
    /// that moves to another tier has to move between these lists.
    /// </summary>
    private static IReadOnlyList<Perk> PerksSilver { get; } =
    [
        new("Everything in Bronze"),
        new("Silver ★ badge next to your name"),
        new("No adverts"),
        new("Full game replay history"),
        new("Basic openings trainer"),
        new("Extra board and piece styles"),
        new("Avatars and a coloured name"),
    ];

    private static IReadOnlyList<Perk> PerksGold { get; } =
    [
        new("Everything in Silver"),
        new("Unlimited puzzles"),
        new("Gold ★ badge next to your name"),
        new("Computer coach after every game"),
        new("Hints in games against the computer"),
        new("Full openings trainer"),
        new("Bonus missions"),
        new("Private clubs with friends"),
    ];

    /// <summary>
    /// Offer puts this into its button texts. With a renewing Silver plan, Silver's button is
    /// disabled as the current plan and Gold's offers a switch; once Silver no longer renews, its
    /// own button offers a restart and Gold's a new subscription.
    /// </summary>
    public string Name => VelmoraMembership.TierName(Tier);

    /// <summary>
    /// Builds new plans on each call because the prices come from the status, so it needs one that
    /// has been loaded. The perk lists are shared between calls.
    /// </summary>
    public static IReadOnlyList<MembershipPlan> All(MembershipStatus status) =>
    [
        new(VelmoraMembership.Bronze, "Free", PerksBronze),
        new(VelmoraMembership.Silver, $"£{status.PriceSilver} a month", PerksSilver),
        new(VelmoraMembership.Gold, $"£{status.PriceGold} a month", PerksGold),
    ];

    /// <summary>What the plan's button says, and whether it leads anywhere. The status is null until it has been loaded.</summary>
    public (string Text, bool Enabled) Offer(MembershipStatus? status, string waitingFor) => status switch
    {
        null => ("…", false),
        { SubscriptionsReady: false } => ("Coming soon", false),
        _ when waitingFor == Tier => ("Waiting for PayPal…", false),
        _ when status.PaidTier == Tier => status.Renews ? ("✓  Your plan", false) : ("Restart " + Name, true),
        { Renews: true } => ("Switch to " + Name, true),
        _ => ("Subscribe with PayPal", true),
    };
}
