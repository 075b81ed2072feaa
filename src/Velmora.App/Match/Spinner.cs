namespace Velmora.App.Match;

/// <summary>A ring of dots with a light that runs round it, for a wait of unknown length.</summary>
internal sealed class Spinner : Behaviour
{
    private const int Dots = 8;
    private const double StepSeconds = 0.1;

    private Image[] m_Dots = [];

    protected override void Awake() => m_Dots = [.. Enumerable.Range(0, Dots).Select(AddDot)];

    protected override void Update()
    {
        var lit = (int)(Time.Real / StepSeconds % Dots);
        foreach (var (i, dot) in m_Dots.Index())
        {
            dot.Colour = VLKit.Blue.WithAlpha(1 - ((float)((lit - i + Dots) % Dots) / Dots));
        }
    }

    private Image AddDot(int i)
    {
        var (sin, cos) = Math.SinCos(Math.Tau * i / Dots);
        var (x, y) = (0.5 + (0.28 * sin), 0.5 + (0.28 * cos));
        return VLKit.Disc(Node, "Dot", VLKit.Blue, x - 0.07, y - 0.07, x + 0.07, y + 0.07);
    }
}
