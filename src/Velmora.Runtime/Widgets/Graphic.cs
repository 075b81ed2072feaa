namespace Velmora.Runtime.Widgets;

/// <summary>A copy of a graphic in another colour, behind it at a distance in units (y up).</summary>
public readonly record struct Effect(Rgba Colour, Vector2 Distance)
{
    public Effect(Rgba colour, float x, float y)
        : this(colour, new Vector2(x, y))
    {
    }
}

/// <summary>The visible face of a node. A node has at most one.</summary>
public abstract class Graphic : Component
{
    public Rgba Colour { get; set => SetLook(ref field, value); } = Rgba.White;

    /// <summary>Whether the pointer stops here, however transparent the graphic is.</summary>
    public bool CatchesInput { get; set; }

    /// <summary>An edge on all four sides.</summary>
    public Effect? Outline { get; set => SetLook(ref field, value); }

    public Effect? Shadow { get; set => SetLook(ref field, value); }

    /// <summary>A button's hover or press tint.</summary>
    internal Rgba Tint { get; set => SetLook(ref field, value); } = Rgba.White;

    /// <summary>What a button shows in place of a fully transparent colour, which no tint could change.</summary>
    internal Rgba? Wash { get; set => SetLook(ref field, value); }

    internal Rgba ShownColour => Colour.A == 0 && Wash is { } wash ? wash : Colour * Tint;

    internal abstract void Paint(in Painter painter);

    protected override void OnEnable() => Node.Invalidate();

    protected override void OnDisable() => Node.Invalidate();

    /// <summary>Effects fade with the graphic that casts them.</summary>
    private protected Rgba ColourOf(Effect effect) => effect.Colour.WithAlpha(effect.Colour.A * Colour.A * Tint.A);
}
