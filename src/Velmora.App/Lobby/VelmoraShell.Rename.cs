/*
 * Lets the player change their display name in a dialog. OpenRename builds the dialog, and both
 * its button and the input's submit event start SaveRename, which checks the length, posts the
 * name and closes the dialog on success. On failure the dialog stays open, and RenameFailure turns
 * the reply into a sentence for its status label.
 */
namespace Velmora.App;

// The dialog that changes the player's display name.
internal sealed partial class VelmoraShell
{
    private const int MaxRenameLength = 16;
    private const string NameRule = "Use 3–16 letters or numbers (spaces, _ . - are fine)";

    private static string RenameFailure(string? reply) => ErrorCode(reply) switch
    {
        "BAD_NAME" => NameRule + ", starting with a letter or number.",
        "NAME_TAKEN" => "Someone already uses that name. Please try another.",
        "NAME_NOT_ALLOWED" => "That name isn't allowed. Please try another.",
        "TOO_SOON" => TooSoon(TimeSpan.FromSeconds(Int(Fields(reply!).ElementAtOrDefault(2)))),
        "NETWORK" => "Couldn't reach the server. Please try again.",
        _ => "Couldn't change your name (server update needed?).",
    };

    /// <summary>
    /// Rounds up to whole days: 90000 seconds is about 1.04 days and reads "2 days.", while 3600
    /// seconds reads "1 day."
    /// </summary>
    private static string TooSoon(TimeSpan wait) => "You changed your name recently. You can change it again in "
        + (Math.Ceiling(wait.TotalDays) is > 1 and var days ? $"{days} days." : "1 day.");

    private void OpenRename()
    {
        const string Help = $"This is the name other players see. {NameRule}. You can change it once every 7 days.";
        var card = OpenModal("Change your display name", 0.42, 0.42);
        VLKit.Label(card, Help, 13, VLKit.Muted, 0.05, 0.6, 0.95, 0.82);
        var input = VLKit.Input(card, "New display name", 0.05, 0.41, 0.95, 0.58);
        input.CharacterLimit = MaxRenameLength;
        input.Text = MyName;
        var status = VLKit.Label(card, "", 13, VLKit.Ink, 0.05, 0.24, 0.95, 0.4, anchor: Alignment.MiddleCentre);
        VLKit.Btn(card, "Save name", VLKit.Style.Primary, 0.05, 0.06, 0.95, 0.23, Save, 16);
        input.Submitted += Save;

        // The text is read when the player saves, not when the dialog opens, and trimmed so that
        // outer spaces don't count towards the length.
        void Save() => StartRoutine(() => SaveRename(input.Text.Trim(), status));
    }

    private async Task SaveRename(string name, Label status)
    {
        if (name.Length < MinDisplayLength)
        {
            (status.Text, status.Colour) = ("Please use at least 3 characters.", VLKit.Red);
            return;
        }

        (status.Text, status.Colour) = ("Saving…", VLKit.Ink);
        var reply = await Post("account.php", new Form { { "Action", "RENAME" }, { "Name", name } });
        // The dialog may have been closed during the request. Its label is then gone, and the
        // reply is dropped.
        if (!status.IsAlive)
        {
            return;
        }

        // The name in the reply's third field is used from here on rather than the typed one, so
        // the app shows what the server stored.
        if (Fields(reply ?? "") is ["OK", _, var stored, ..])
        {
            CloseModal();
            Toast($"Your display name is now {stored}.");
            TakeNewName(stored);
            RefreshPageSoon();
        }
        else
        {
            (status.Text, status.Colour) = (RenameFailure(reply), VLKit.Red);
        }
    }
}
