namespace Velmora.App;

// The banner that stands while a game of the player's waits for an opponent.
internal sealed partial class VelmoraShell
{
    private Node m_Waiting = null!;
    private Label m_WaitingText = null!;

    private void BuildWaitingBanner()
    {
        if (VelmoraPhone.IsPhone)
        {
            m_Waiting = VLKit.Fill(m_App, "VL_Waiting", VLKit.Navy, 0.25, 0.87, 0.99, 0.985, 12).Node;
            VLKit.Btn(m_Waiting, "Cancel game", VLKit.Style.Secondary, 0.74, 0.12, 0.98, 0.88, HideWaiting, 14);
        }
        else
        {
            m_Waiting = VLKit.Fill(m_App, "VL_Waiting", VLKit.Navy, 0.3, 0.915, 0.72, 0.988, 10).Node;
            VLKit.Btn(m_Waiting, "Cancel game", VLKit.Style.Secondary, 0.74, 0.15, 0.98, 0.85, HideWaiting, 12);
        }

        m_WaitingText = VLKit.Label(m_Waiting, "", VelmoraPhone.IsPhone ? 15 : 13, VLKit.White, 0.03, 0.05, 0.72, 0.95, bold: true);
        HideWaiting();
    }

    private void HideWaiting()
    {
        m_WaitingText.Text = "";
        m_Waiting.Active = false;
    }
}
