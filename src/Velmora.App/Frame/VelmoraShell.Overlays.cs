namespace Velmora.App;

// The one toast and the one modal dialog.
internal sealed partial class VelmoraShell
{
    private const double ToastSeconds = 4.5;
    private const double MaxModalSide = 0.94;

    private static readonly Rgba s_ModalDim = new(0.03f, 0.10f, 0.25f, 0.45f);

    private Node m_Toast = null!;
    private Label m_ToastText = null!;
    private double m_ToastUntil;
    private Node? m_Modal;

    /// <summary>Shows a line in front of everything else, in place of any that is showing.</summary>
    public void Toast(string message, double seconds = ToastSeconds)
    {
        m_ToastText.Text = message;
        m_Toast.BringToFront();
        m_Toast.Active = true;
        m_ToastUntil = Time.Real + seconds;
    }

    /// <summary>Opens the dialog and gives its card to build into. The size is in fractions of the safe area; a phone enlarges it.</summary>
    public Node OpenModal(string title, double width, double height)
    {
        CloseModal();
        if (VelmoraPhone.IsPhone)
        {
            width = Math.Min(width * 1.4, MaxModalSide);
            height = Math.Min(height * 1.3, MaxModalSide);
        }

        m_Modal = VLKit.Backdrop(m_Safe, "VL_Modal", s_ModalDim);
        var card = VLKit.Card(m_Modal, (1 - width) / 2, (1 - height) / 2, (1 + width) / 2, (1 + height) / 2, 16, shadow: false, "VL_ModalCard");
        VLKit.Label(card, title, 20, VLKit.Navy, 0.05, 0.84, 0.84, 0.97, bold: true);
        if (VelmoraPhone.IsPhone)
        {
            VLKit.Btn(card, "✕  Close", VLKit.Style.Secondary, 0.78, 0.84, 0.97, 0.97, CloseModal, 15);
        }
        else
        {
            VLKit.Btn(card, "Close", VLKit.Style.Secondary, 0.84, 0.86, 0.97, 0.96, CloseModal, 12);
        }

        return card;
    }

    public void CloseModal()
    {
        m_Modal?.Destroy();
        m_Modal = null;
    }

    /// <summary>For a dialog's button that leads somewhere else.</summary>
    private Action ClosingModal(Action next) => CloseModal + next;

    private void BuildToast()
    {
        m_Toast = VelmoraPhone.IsPhone
            ? VLKit.Fill(m_Safe, "VL_Toast", VLKit.Navy, 0.22, 0.025, 0.90, 0.13, VLKit.PillRadius).Node
            : VLKit.Fill(m_Safe, "VL_Toast", VLKit.Navy, 0.30, 0.025, 0.70, 0.085, VLKit.PillRadius).Node;
        m_ToastText = VLKit.Label(
            m_Toast, "", VelmoraPhone.IsPhone ? 17 : 14, VLKit.White, 0.04, 0.05, 0.96, 0.95, bold: true, Alignment.MiddleCentre);
        m_Toast.Active = false;
    }

    private void ExpireToast() => m_Toast.Active &= Time.Real <= m_ToastUntil;
}
