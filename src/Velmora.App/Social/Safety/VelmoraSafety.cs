namespace Velmora.App.Social;

/// <summary>
/// The popups that report or block a player, list who is blocked and delete the account. One shows at a time, and a reply
/// that arrives after its popup has closed is dropped.
/// </summary>
internal sealed partial class VelmoraSafety : Behaviour
{
    private static readonly Rgba s_Dim = new(0.03f, 0.10f, 0.25f, 0.5f);

    private Node? m_Popup;

    public static VelmoraSafety Instance => Tree.InstanceOrNew<VelmoraSafety>("VL_Safety");

    /// <summary>Gives the text of a 200 reply, or null.</summary>
    public static Task<string?> Post(Form form) => Backend.Post("player_safety.php", form);

    /// <summary>Closes the popup on show. Gives false when there was none.</summary>
    public bool Close()
    {
        var wasOpen = m_Popup is { IsAlive: true };
        m_Popup?.Destroy();
        m_Popup = null;
        return wasOpen;
    }

    private static Form FormFor(string action) => new() { { "Action", action } };

    private static Label StatusLine(Node card) =>
        VLKit.Label(card, "", 14, VLKit.Ink, 0.05, 0.02, 0.95, 0.12, bold: true, Alignment.MiddleCentre);

    /// <summary>Builds the frame of a popup, and gives its card.</summary>
    private Node Open(Node root, string title)
    {
        Close();
        m_Popup = VLKit.Backdrop(root, "VL_SafetyPopup", s_Dim);
        var (x, y) = VelmoraPhone.IsPhone ? (0.10, 0.03) : (0.22, 0.12);
        var card = VLKit.Card(m_Popup, x, y, 1 - x, 1 - y, 16, shadow: false);
        VLKit.Label(card, title, 21, VLKit.Navy, 0.05, 0.86, 0.74, 0.98, bold: true);
        VLKit.Btn(card, "✕  Close", VLKit.Style.Secondary, 0.76, 0.875, 0.96, 0.97, () => Close());
        return card;
    }
}
