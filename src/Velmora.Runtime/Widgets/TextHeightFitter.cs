namespace Velmora.Runtime.Widgets;

/// <summary>Keeps a label that hangs from the top of its parent as tall as its text, for a scroll view to move.</summary>
public sealed class TextHeightFitter : Behaviour
{
    protected override void LateUpdate()
    {
        if (Node.Get<Label>() is { } label)
        {
            Node.OffsetMin = Node.OffsetMin with { Y = Node.OffsetMax.Y - MathF.Ceiling(label.PreferredSize.Y) };
        }
    }
}
