namespace Velmora.App.Frame;

/// <summary>A red disc with a small count, on the corner of a navigation button. It is hidden at zero.</summary>
internal sealed class CountBadge
{
    private readonly Node m_Disc;
    private readonly Label m_Count;

    private CountBadge(Image disc, int minSize)
    {
        m_Disc = disc.Node;
        m_Disc.Aspect = new AspectFit(AspectMode.WidthFollowsHeight);
        m_Count = VLKit.Label(m_Disc, "1", 11, VLKit.White, 0, 0, 1, 1, bold: true, Alignment.MiddleCentre, minSize);
        Show(0);
    }

    public static CountBadge TopBadge(Button button) => new(VLKit.Disc(button.Node, "VL_Badge", VLKit.Red, 0.58, 0.55, 1, 1.05), 9);

    public static CountBadge RailBadge(Button button) => new(VLKit.Disc(button.Node, "VL_Badge", VLKit.Red, 0.6, 0.66, 0.92, 0.98), 7);

    public void Show(int count)
    {
        m_Disc.Active = count > 0;
        m_Count.Text = count < 10 ? Plain(count) : "9+";
    }
}
