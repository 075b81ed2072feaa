using Velmora.App.Legacy;
using Velmora.App.Scenes;

namespace Velmora.App.Training;

/// <summary>
/// The full-screen overlays that the shell hosts as pages, each in a file of this class. An overlay is built under the
/// root that it is first opened with, and stays there.
/// </summary>
internal sealed partial class VelmoraExtraScreens : Behaviour
{
    private static readonly OlderKit s_Kit = new() { ButtonSize = 22, ButtonInset = 0 };

    private readonly Dictionary<string, Node> m_Overlays = [];

    public static VelmoraExtraScreens Instance => Tree.InstanceOrNew<VelmoraExtraScreens>("VelmoraExtraScreens");

    /// <summary>Drops every overlay with what it shows of one player. The next opening builds it afresh.</summary>
    public void ForgetPlayer()
    {
        StopAllRoutines();
        foreach (var overlay in m_Overlays.Values)
        {
            overlay.Destroy();
        }

        m_Overlays.Clear();
    }

    protected override void Update()
    {
        if (!SceneNames.InMatch)
        {
            PollWatchWhenDue();
            return;
        }

        foreach (var overlay in m_Overlays.Values)
        {
            overlay.Active = false;
        }
    }

    private static Label TextBlock(Node parent, int size, Rgba colour, double y0, double y1, FontStyle style = FontStyle.Bold) =>
        s_Kit.Label(parent, "", size, colour, 0.03, y0, 0.27, y1, style, Alignment.UpperLeft);

    private static void AddCloseButton(Node overlay, Node parent, double x0, double y0, double x1, double y1) =>
        s_Kit.MakeButton(parent, "Close", primary: false, x0, y0, x1, y1, () => overlay.Active = false);

    /// <summary>Shows an overlay in front of its siblings, having built it if need be.</summary>
    private void Open(string name, Node root, Action<Node> build)
    {
        if (m_Overlays.GetValueOrDefault(name) is not { IsAlive: true } overlay)
        {
            m_Overlays[name] = overlay = OlderKit.Overlay(root, name);
            build(overlay);
        }

        overlay.BringToFront();
        overlay.Active = true;
    }
}
