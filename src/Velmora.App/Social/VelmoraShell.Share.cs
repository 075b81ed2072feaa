/*
 * Builds the share addresses for three networks and shows a button for each in a modal, with the
 * plain link below for any other way of sending it. OpenInvite is the same dialog with a
 * ready-made message.
 */
namespace Velmora.App;

// The dialog that hands a message and the invite link to a social network's share page.
internal sealed partial class VelmoraShell
{
    public static string ShareLink => VelmoraEnvironment.InviteUrl;

    public void OpenInvite() => OpenShare("Invite friends", "Fancy a game of chess? Play me on Velmora:");

    public void OpenShare(string title, string message)
    {
        var card = OpenModal(title, 0.44, 0.46);
        VLKit.Label(card, "Share Velmora with your friends:", 15, VLKit.Ink, 0.06, 0.68, 0.94, 0.8);

        var hosts = VelmoraEnvironment.Settings;
        // Both texts go into a query string, where a raw "&" or "#" would cut them short. The "?"
        // of the invitation, for one, becomes %3F.
        var link = Uri.EscapeDataString(ShareLink);
        var text = Uri.EscapeDataString(message);
        AddNetwork("Facebook", VLKit.Style.Facebook, 0.06, $"{hosts.FacebookHost}/sharer/sharer.php?u={link}");
        // There is one text field here, so the link follows the message after an already escaped
        // space.
        AddNetwork("WhatsApp", VLKit.Style.Success, 0.365, $"{hosts.WhatsAppHost}/?text={text}%20{link}");
        AddNetwork("X (Twitter)", VLKit.Style.Dark, 0.67, $"{hosts.XHost}/intent/tweet?text={text}&url={link}");

        var footer = $"Or send them the link:  {VelmoraEnvironment.WebRoot.Authority}/play";
        VLKit.Label(card, footer, 14, VLKit.Navy, 0.06, 0.14, 0.94, 0.3, bold: true, Alignment.MiddleCentre);

        void AddNetwork(string name, VLKit.Style style, double x, string address) =>
            VLKit.Btn(card, name, style, x, 0.42, x + 0.27, 0.6, () => OpenAddress(address));
    }
}
