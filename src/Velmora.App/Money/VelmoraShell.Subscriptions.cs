/*
 * Carries out subscribing and cancelling for the membership page. Buttons come in through
 * StartMembershipAction, which ignores them while m_MemBusy is set, and PostMembershipAction holds
 * that flag during the request. After a subscribe request, WaitForSubscription opens the payment
 * page and polls CheckSubscription for as long as m_MemWaitingSub still holds its id; emptying or
 * replacing that field ends the wait.
 */
using Velmora.App.Money;

namespace Velmora.App;

// What the membership page's buttons do: subscribing, waiting for the payment, and cancelling.
internal sealed partial class VelmoraShell
{
    private const double SubscriptionCheckSeconds = 5;
    /// <summary>
    /// Fifteen minutes, or 180 gaps of 5 seconds.
    /// </summary>
    private const double SubscriptionPatienceSeconds = 900;

    /// <summary>A request to subscribe or to cancel is under way.</summary>
    private readonly BusyFlag m_MemBusy = new();

    /// <summary>The tier and the id of the subscription that the page is waiting for.</summary>
    private string m_MemWaitingFor = "";

    /// <summary>
    /// Empty when nothing is being waited for.
    /// </summary>
    private string m_MemWaitingSub = "";

    private void MemSay(string text, Rgba colour) => (m_MemStatus.Text, m_MemStatus.Colour) = (text, colour);

    private void StartMembershipAction(Func<Task> action)
    {
        if (!m_MemBusy.IsSet)
        {
            StartOnPage(MembershipPage, action);
        }
    }

    /// <summary>
    /// Draws from inside During so that the plan buttons are made while the flag is set and come
    /// out disabled. The flag clears after the request, so the caller has to draw again to enable
    /// them.
    /// </summary>
    private Task<string?> PostMembershipAction(Form form, string progress) => m_MemBusy.During(() =>
    {
        DrawMembership();
        MemSay(progress, VLKit.Ink);
        return VelmoraMembership.Post(form);
    });

    private async Task Subscribe(string tier)
    {
        var reply = await PostMembershipAction(new Form { { "Action", "SUBSCRIBE" }, { "Tier", tier } }, WalletWords.OpeningPayPal);
        if (PaymentPage.Parse(reply) is { } payment)
        {
            // Returns only when the wait is over. The busy flag is already clear by then, so the
            // player can cancel or choose another plan in the meantime.
            await WaitForSubscription(tier, payment);
        }
        else
        {
            MemSay(MembershipWords.MemError(ErrorCode(reply)), VLKit.Red);
        }

        DrawMembership();
    }

    private async Task WaitForSubscription(string tier, PaymentPage payment)
    {
        (m_MemWaitingFor, m_MemWaitingSub) = (tier, payment.Id);
        // Comes after the waiting fields are set, because the plan's button takes its text from
        // m_MemWaitingFor.
        DrawMembership();
        MemSay(
            OpenAddress(payment.Url)
                ? "Finish subscribing on the PayPal page that just opened. This page updates by itself when PayPal confirms."
                : "The PayPal page didn't open on this device. Open its address to finish subscribing. This page updates by itself when PayPal confirms.",
            VLKit.Blue);

        await PaymentWait.Poll(
            SubscriptionCheckSeconds, SubscriptionPatienceSeconds, IsWanted, () => CheckSubscription(tier, payment.Id));
        // If the player began a second subscription during the wait, the fields now belong to that
        // one and must be left alone.
        if (IsWanted())
        {
            m_MemWaitingFor = m_MemWaitingSub = "";
        }

        bool IsWanted() => m_MemWaitingSub == payment.Id;
    }

    /// <summary>Gives true once the subscription has come about, or never will.</summary>
    private async Task<bool> CheckSubscription(string tier, string id)
    {
        // A reply that can't be read says nothing about the outcome, so false keeps the wait
        // going.
        if (!VelmoraMembership.Parse(await VelmoraMembership.Post(new Form { { "Action", "CHECK" }, { "SubID", id } })))
        {
            return false;
        }

        var status = VelmoraMembership.Status;
        // Both tests are needed: a Silver member moving to Gold already renews, but isn't done
        // until the paid tier is Gold.
        if (status.Renews && status.PaidTier == tier)
        {
            var welcome = $"Welcome to {VelmoraMembership.TierName(tier)}!";
            MemSay(welcome + " Your new features are ready.", VLKit.Green);
            Toast(welcome);
            return true;
        }

        // Neither active at this tier nor pending means it won't come about, so the wait ends.
        // While it is pending nothing is said, and the earlier text stays.
        if (!status.PendingSubscription)
        {
            MemSay("The subscription wasn't completed, so nothing has been charged.", VLKit.Ink);
        }

        return !status.PendingSubscription;
    }

    private void ConfirmCancelMembership()
    {
        var tier = VelmoraMembership.TierName(VelmoraMembership.MyPaidTier);
        var card = OpenModal($"Cancel your {tier} membership?", 0.42, 0.42);
        VLKit.Label(card, MembershipWords.AfterCancelling(VelmoraMembership.Status), 15, VLKit.Ink, 0.05, 0.32, 0.95, 0.8);
        VLKit.Btn(card, "Yes, cancel", VLKit.Style.Danger, 0.05, 0.08, 0.48, 0.26, () =>
        {
            CloseModal();
            // Goes through the busy check again, since another request may have begun while the
            // dialog was open.
            StartMembershipAction(CancelMembership);
        });
        VLKit.Btn(card, "Keep " + tier, VLKit.Style.Primary, 0.52, 0.08, 0.95, 0.26, CloseModal);
    }

    private async Task CancelMembership()
    {
        var reply = await PostMembershipAction(new Form { { "Action", "CANCEL" } }, "Cancelling with PayPal…");
        if (Begins(reply, "OK"))
        {
            MemSay("Cancelled. No more payments will be taken.", VLKit.Green);
            Toast("Your membership is cancelled. You keep it until the end of the month you've paid for.");
        }
        else
        {
            MemSay(MembershipWords.MemError(ErrorCode(reply)), VLKit.Red);
        }

        // Runs after a failure too: it asks for a fresh status and draws the buttons enabled
        // again.
        MembershipTick();
    }
}
