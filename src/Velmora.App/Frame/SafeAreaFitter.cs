namespace Velmora.App.Frame;

/// <summary>Keeps its node, a child of a canvas, clear of the screen's cut-outs.</summary>
internal sealed class SafeAreaFitter : Behaviour
{
    public void Apply()
    {
        var display = Device.Display;
        if (display.Size is { X: > 0, Y: > 0 })
        {
            var (min, max) = (display.SafeArea.Min / display.Size, display.SafeArea.Max / display.Size);
            Node.Stretch(min.X, min.Y, max.X, max.Y);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();
}
