/*
 * Lets the player ask for the account to be deleted, or withdraw that request. OpenDelete shows a
 * loading text while LoadDelete asks the server for the state, which decides between OfferToKeep
 * and OfferToDelete. Both send through SendDelete, which on success calls OpenDelete again. What
 * is shown thus comes from the server each time, and no field here remembers it.
 */
namespace Velmora.App.Social;

// Asking for the account to be deleted, and taking that back.
internal sealed partial class VelmoraSafety
{
    /// <summary>
    /// Both compared with what the player types and sent as the form's proof. The prompts below
    /// spell the word out themselves, so they have to change with it.
    /// </summary>
    private const string Confirmation = "DELETE";

    private const string DeletionTerms =
        "Deleted: your name, email, sign-in, photo, chat, posts, friends and support messages.\n\n"
        + "Kept: finished games, shown as \"Deleted player\", and any payment records the law says we must keep (usually 6 years).\n\n"
        + "It's done within 30 days and can't be undone afterwards.";

    private const string DeletionPending =
        "You've asked for your account to be deleted.\n\n"
        + "We'll do it within 30 days. If anything on your account has to be settled first, we'll email you.\n\n"
        + "Changed your mind? You can cancel until it has been done.";

    private static string SupportEmail => VelmoraEnvironment.Settings.SupportEmail;

    public void OpenDelete(Node root)
    {
        var card = Open(root, "Delete account");
        var loading = VLKit.Label(card, "Loading…", 15, VLKit.Ink, 0.05, 0.40, 0.95, 0.60, bold: true, Alignment.MiddleCentre);
        StartRoutine(() => LoadDelete(root, card, loading));
    }

    private async Task LoadDelete(Node root, Node card, Label loading)
    {
        var reply = await Post(FormFor("DELETE_STATUS"));
        // The prefix tells a status from an error. Which status it is gets decided below.
        if (!Begins(reply, "DELETE|"))
        {
            VLKit.SetText(loading, $"Couldn't load this. Please try again, or email {SupportEmail}.", VLKit.Red);
            return;
        }

        // The loading text sits in the middle of the card, where either offer puts its own text.
        loading.Node.Destroy();
        // Only this exact reply means that a request is pending. Any other with the prefix, such
        // as "DELETE|0", leads to the offer to delete.
        if (reply == "DELETE|1")
        {
            OfferToKeep(root, card, StatusLine(card));
        }
        else
        {
            OfferToDelete(root, card, StatusLine(card));
        }
    }

    private void OfferToKeep(Node root, Node card, Label result)
    {
        VLKit.Label(card, DeletionPending, 16, VLKit.Ink, 0.05, 0.30, 0.95, 0.84);
        VLKit.Btn(card, "Keep my account", VLKit.Style.Primary, 0.25, 0.14, 0.75, 0.26, Keep, 16);

        void Keep() => StartRoutine(() => SendDelete(root, FormFor("DELETE_CANCEL"), result));
    }

    private void OfferToDelete(Node root, Node card, Label result)
    {
        VLKit.Label(card, DeletionTerms, 15, VLKit.Ink, 0.05, 0.31, 0.95, 0.85);
        var typed = VLKit.Input(card, "Type DELETE to confirm", 0.05, 0.15, 0.57, 0.27);
        // The word takes 6 characters, and the other 4 leave room for stray spaces, which Trim
        // removes.
        typed.CharacterLimit = 10;
        // Submitting the box presses the button, so both ways pass the same check.
        typed.Submitted += VLKit.Btn(card, "Delete my account", VLKit.Style.Danger, 0.60, 0.15, 0.95, 0.27, Delete, 16).Invoke;

        void Delete()
        {
            // Case and outer spaces don't matter: " delete " passes. The form carries the constant
            // and not the typed text, so the server gets the same spelling each time.
            if (typed.Text.Trim().Equals(Confirmation, StringComparison.OrdinalIgnoreCase))
            {
                StartRoutine(
                    () => SendDelete(root, new Form { { "Action", "DELETE_REQUEST" }, { "Confirm", Confirmation } }, result));
            }
            else
            {
                VLKit.SetText(result, "Type DELETE in the box first.", VLKit.Red);
            }
        }
    }

    private async Task SendDelete(Node root, Form form, Label result)
    {
        VLKit.SetText(result, "Sending…", VLKit.Ink);
        if (!Begins(await Post(form), "OK"))
        {
            VLKit.SetText(result, $"Couldn't do that. Please try again, or email {SupportEmail}.", VLKit.Red);
        }
        else if (result.IsAlive)
        {
            // Replaces this popup with one for the new state. A popup that the player closed
            // during the wait must not come back, hence the check before it.
            OpenDelete(root);
        }
    }
}
