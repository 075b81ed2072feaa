/*
 * Draws the membership page from the status that VelmoraMembership holds, clearing and remaking
 * the level and the plan cards each time. BuildMembership makes the containers and has to run
 * first; later draws come from MembershipTick, from the Changed event and from the subscribing and
 * cancelling steps. The waiting fields and m_MemBusy also shape what is drawn, so a change to them
 * needs a new draw to be seen.
 */
using Velmora.App.Money;

namespace Velmora.App;

// The membership page: the player's own level, and a card for each plan.
internal sealed partial class VelmoraShell
{
    private const string MembershipPage = "membership";

    private Node m_MemMine = null!;
    private Node m_MemPlans = null!;
    private Label m_MemStatus = null!;

    /// <summary>
    /// Null until a status has loaded, which lets the page tell "not known yet" from a real level.
    /// </summary>
    private static MembershipStatus? LoadedMembership => VelmoraMembership.StatusLoaded ? VelmoraMembership.Status : null;

    /// <summary>
    /// Each line is 0.075 high with a gap of 0.003. The eighth, at index 7, runs from 0.244 down to
    /// 0.169; a ninth would reach 0.091 and overlap the plan's button, whose top is at 0.12.
    /// </summary>
    private static void DrawPerks(Node card, IReadOnlyList<Perk> perks)
    {
        foreach (var (i, perk) in perks.Index())
        {
            var top = 0.79 - (0.078 * i);
            VLKit.Label(
                card, perk.Line, 13, perk.Available ? VLKit.Ink : VLKit.Muted, 0.06, top - 0.075, 0.96, top, bold: perk.Available);
        }
    }

    /// <summary>
    /// Each call adds another handler, so call it once. The chip is updated whichever page is open,
    /// but the cards are drawn only while this page shows.
    /// </summary>
    private void HookMembership() => VelmoraMembership.Changed += () =>
    {
        if (m_Page == MembershipPage)
        {
            DrawMembership();
        }

        UpdateChip();
    };

    /// <summary>
    /// Emptying the waiting fields ends a wait begun on an earlier build, since WaitForSubscription
    /// goes on only while its id is still in m_MemWaitingSub.
    /// </summary>
    private void BuildMembership(Node page)
    {
        (m_MemWaitingFor, m_MemWaitingSub) = ("", "");
        var card = VLKit.Card(page, 0, 0, 0.3, 1, 16);

        // The heading is laid out for a card of the page's full width.
        PageTitle(VLKit.Rect("VL_Heading", card, 0, 0, 2.4, 1), "★", "Membership", "Your level and what it includes.");
        m_MemMine = VLKit.Rect("VL_MemMine", card, 0.06, 0.2, 0.94, 0.82);
        m_MemStatus = VLKit.Label(card, "", 13, VLKit.Ink, 0.06, 0.02, 0.94, 0.19);
        m_MemPlans = VLKit.Rect("VL_MemPlans", page, 0.315, 0, 1, 1);
        DrawMembership();
    }

    /// <summary>
    /// Draws at once with the status already held; news from the refresh is drawn through Changed.
    /// </summary>
    private void MembershipTick()
    {
        VelmoraMembership.Instance.RefreshSoon();
        DrawMembership();
    }

    private void DrawMembership()
    {
        // Without the clearing, each draw would lay new cards over the old ones.
        VLKit.Clear(m_MemMine);
        VLKit.Clear(m_MemPlans);
        DrawLevel(LoadedMembership);
        // Takes Status itself, not LoadedMembership, so the plans show even before a status has
        // loaded.
        foreach (var (index, plan) in MembershipPlan.All(VelmoraMembership.Status).Index())
        {
            DrawPlan(index, plan);
        }
    }

    private void DrawLevel(MembershipStatus? status)
    {
        var badge = VLKit.Fill(m_MemMine, "VL_MemBadge", VelmoraMembership.TierColor(status?.Tier), 0, 0.72, 1, 1, 12).Node;
        VLKit.Label(badge, "YOUR LEVEL", 11, VLKit.White, 0.07, 0.64, 0.93, 0.92, bold: true);
        var level = status is null ? "…" : "★  " + VelmoraMembership.TierName(status.Tier);
        VLKit.Label(badge, level, 30, VLKit.White, 0.07, 0.08, 0.93, 0.66, bold: true);
        VLKit.Label(m_MemMine, MembershipWords.State(status), 14, VLKit.Ink, 0, 0.28, 1, 0.68, anchor: Alignment.UpperLeft);

        // Only a membership that renews has anything to cancel.
        if (status is { Renews: true })
        {
            VLKit.Btn(m_MemMine, "Cancel membership", VLKit.Style.Danger, 0, 0.12, 1, 0.26, ConfirmCancelMembership, 14);
        }

        // While this page waits for its own subscription, the status label already says so and
        // this note is left out. The note and the style button share the strip from 0 to 0.1, so
        // at most one of them is drawn.
        if (status is { PendingSubscription: true } && m_MemWaitingSub.Length == 0)
        {
            VLKit.Label(m_MemMine, "Waiting for PayPal to confirm a subscription…", 13, VLKit.Blue, 0, 0, 1, 0.1, bold: true);
        }
        else if (status is not null && VelmoraMembership.IsAtLeast(VelmoraMembership.Silver))
        {
            VLKit.Btn(m_MemMine, "★  Customise avatar & name colour", VLKit.Style.Secondary, 0, 0, 1, 0.1, OpenStylePicker, 13);
        }
    }

    private void DrawPlan(int index, MembershipPlan plan)
    {
        // Three cards fill the width: index 2 runs from 0.676 to 1, with gaps of 0.014 between
        // cards.
        var card = VLKit.Card(m_MemPlans, index * 0.338, 0, (index * 0.338) + 0.324, 1, 16);
        var top = VLKit.Fill(card, "VL_PlanTop", VelmoraMembership.TierColor(plan.Tier), 0, 0.9, 1, 1, 16).Node;
        VLKit.Label(top, "★  " + plan.Name, 22, VLKit.White, 0.06, 0, 0.94, 1, bold: true);

        // The player's own plan gets a narrower price, ending at 0.62, to make room for the pill
        // that starts at 0.64.
        var isMine = LoadedMembership?.PaidTier == plan.Tier;
        VLKit.Label(card, plan.Price, 20, VLKit.Navy, 0.06, 0.81, isMine ? 0.62 : 0.94, 0.885, bold: true).Wraps = false;
        if (isMine)
        {
            VLKit.Pill(card, "Your plan", VLKit.PaleBlue, VLKit.Blue, 0.64, 0.822, 0.96, 0.873, 12);
        }

        DrawPerks(card, plan.Perks);
        // Bronze gets no button.
        if (plan.Tier != VelmoraMembership.Bronze)
        {
            var (text, enabled) = plan.Offer(LoadedMembership, m_MemWaitingFor);
            var style = plan.Tier == VelmoraMembership.Gold ? VLKit.Style.Primary : VLKit.Style.Dark;
            var button = VLKit.Btn(
                card, text, style, 0.06, 0.03, 0.94, 0.12, () => StartMembershipAction(() => Subscribe(plan.Tier)));
            // A button drawn during a request stays disabled until the next draw, so whatever sets
            // m_MemBusy must draw again once it clears.
            button.Interactable = enabled && !m_MemBusy.IsSet;
        }
    }
}
