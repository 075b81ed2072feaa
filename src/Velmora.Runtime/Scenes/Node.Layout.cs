namespace Velmora.Runtime.Scenes;

// Where a node lies. Lengths are canvas units and y points up, here and on the screen. Layout is worked out when it
// is read, so a size is right as soon as the anchors above it are set.
public sealed partial class Node
{
    private long m_LaidOutFor = -1;
    private Box m_Frame;
    private Matrix3x2 m_ToScreen;

    /// <summary>The lower-left corner's anchor, as a fraction of the parent. A new node fills its parent.</summary>
    public Vector2 AnchorMin { get; set => SetLayout(ref field, value); }

    public Vector2 AnchorMax { get; set => SetLayout(ref field, value); } = Vector2.One;

    /// <summary>From the lower-left anchor to the lower-left corner.</summary>
    public Vector2 OffsetMin { get; set => SetLayout(ref field, value); }

    /// <summary>From the upper-right anchor to the upper-right corner.</summary>
    public Vector2 OffsetMax { get; set => SetLayout(ref field, value); }

    /// <summary>The point, as a fraction of the node, about which it is placed, turned and scaled.</summary>
    public Vector2 Pivot { get; set => SetLayout(ref field, value); } = new(0.5f);

    /// <summary>Degrees anticlockwise.</summary>
    public float Rotation { get; set => SetLayout(ref field, value); }

    public Vector2 Scale { get; set => SetLayout(ref field, value); } = Vector2.One;

    /// <summary>Holds the node to an aspect ratio, whatever its anchors say.</summary>
    public AspectFit? Aspect { get; set => SetLayout(ref field, value); }

    /// <summary>The opacity of this node and everything under it.</summary>
    public float Alpha { get; set => SetLook(ref field, value); } = 1;

    /// <summary>Cuts the children off at this node's rectangle, for drawing and for the pointer.</summary>
    public bool ClipsChildren { get; set => SetLook(ref field, value); }

    public Vector2 Size => Frame.Size;

    /// <summary>The rectangle in the parent, before rotation and scale.</summary>
    public Box Frame
    {
        get
        {
            LayOut();
            return m_Frame;
        }
    }

    /// <summary>The upright box around the node, in screen pixels.</summary>
    public Box ScreenBox => new Box(Vector2.Zero, Size).Transform(ToScreenMatrix);

    /// <summary>The view that scrolls this node as its content.</summary>
    internal ScrollView? ScrolledBy { get; set => SetLayout(ref field, value); }

    internal Matrix3x2 ToScreenMatrix
    {
        get
        {
            LayOut();
            return m_ToScreen;
        }
    }

    /// <summary>Anchors the corners at fractions of the parent, with no offsets and the pivot in the centre.</summary>
    public Node Stretch(double x0, double y0, double x1, double y1)
    {
        AnchorMin = new Vector2((float)x0, (float)y0);
        AnchorMax = new Vector2((float)x1, (float)y1);
        OffsetMin = OffsetMax = Vector2.Zero;
        Pivot = new Vector2(0.5f);
        return this;
    }

    /// <summary>Gives the node a fixed size, with its pivot at <paramref name="position"/> from a point of the parent.</summary>
    public Node Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = position - (size * Pivot);
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>A screen point in this node's units, measured from its lower-left corner.</summary>
    public Vector2 ToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(ToScreenMatrix, out var inverse) ? Vector2.Transform(screenPoint, inverse) : new Vector2(float.NaN);

    public bool Contains(Vector2 screenPoint) => new Box(Vector2.Zero, Size).Contains(ToLocal(screenPoint));

    /// <summary>Notes that the node looks different. A change to something hidden costs nothing.</summary>
    internal void Invalidate()
    {
        if (ActiveInHierarchy)
        {
            GetInParents<Canvas>()?.MarkChanged();
        }
    }

    internal void InvalidateLayout()
    {
        Runtime.Tree.LayoutVersion++;
        Invalidate();
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            InvalidateLayout();
        }
    }

    private void SetLook<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            Invalidate();
        }
    }

    private void LayOut()
    {
        var screen = Runtime.Screen.Size;
        if (m_LaidOutFor == Runtime.Tree.LayoutVersion)
        {
            return;
        }

        if (Get<Canvas>() is { } canvas)
        {
            var scale = canvas.ScaleFor(screen);
            m_Frame = new Box(Vector2.Zero, screen / scale);
            m_ToScreen = Matrix3x2.CreateScale(scale);
        }
        else
        {
            m_Frame = FrameWithin(Parent?.Size ?? Vector2.Zero);
            var pivot = m_Frame.Size * Pivot;
            m_ToScreen = Matrix3x2.CreateScale(Scale, pivot)
                * Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation), pivot)
                * Matrix3x2.CreateTranslation(m_Frame.Min)
                * (Parent?.ToScreenMatrix ?? Matrix3x2.Identity);
        }

        m_LaidOutFor = Runtime.Tree.LayoutVersion;
    }

    private Box FrameWithin(Vector2 parent)
    {
        var frame = new Box((parent * AnchorMin) + OffsetMin, (parent * AnchorMax) + OffsetMax);
        frame = Aspect?.Apply(frame, parent, Pivot) ?? frame;
        return ScrolledBy?.Shift(frame, parent) ?? frame;
    }
}
