namespace Velmora.App;

// Opening a page or a mail address with the system, and what the player is given when it can't be done.
internal sealed partial class VelmoraShell
{
    private const string MailScheme = "mailto:";

    /// <summary>
    /// Opens a web or mail address with the system. When this device has no program for it, a dialog says so and holds
    /// the address, to copy or to select, so that the player can open it by other means.
    /// </summary>
    /// <returns>Whether the system took the address.</returns>
    public static bool OpenAddress(string address)
    {
        if (OpenUrl(address))
        {
            return true;
        }

        if (AppRuntime.IsWebOrMail(address))
        {
            Instance?.ShowUnopenedAddress(address);
        }

        return false;
    }

    private void ShowUnopenedAddress(string address)
    {
        var mail = address.StartsWith(MailScheme, StringComparison.OrdinalIgnoreCase);
        var shown = mail ? Uri.UnescapeDataString(address[MailScheme.Length..]) : address;
        var card = OpenModal(mail ? "Write to this address" : "Open this page yourself", 0.5, 0.42);
        var sentence = mail
            ? "This device has no mail program that Velmora can open. Copy the address and write from your own mail."
            : "This device has no browser that Velmora can open. Copy the address and open it in a browser.";
        VLKit.Label(card, sentence, 15, VLKit.Ink, 0.05, 0.58, 0.95, 0.82);

        // Wrapped, so that the whole address can be read off and typed elsewhere.
        var field = VLKit.Input(card, "", 0.05, 0.1, 0.74, 0.5);
        (field.Text, field.IsMultiLine, field.IsReadOnly) = (shown, true, true);
        VLKit.Btn(card, "Copy", VLKit.Style.Primary, 0.77, 0.2, 0.95, 0.4, () =>
        {
            Device.Clipboard.Text = shown;
            Toast("Copied.");
        }, 15);
    }
}
