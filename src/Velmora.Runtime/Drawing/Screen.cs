using System.Runtime.InteropServices;
using SkiaSharp;

namespace Velmora.Runtime.Drawing;

/// <summary>
/// The app's picture, drawn on the CPU. Each drawing compares what the canvases show now with what was drawn last, and
/// repaints only the area that differs; a list rebuilt with the same rows costs no pixel.
/// </summary>
public sealed class Screen : IDisposable
{
    /// <summary>The layout of <see cref="Pixels"/>: four bytes a pixel, blue first.</summary>
    public const SKColorType PixelFormat = SKColorType.Bgra8888;

    private static readonly Comparison<Canvas> s_TopFirst = (a, b) =>
        a.SortOrder != b.SortOrder ? b.SortOrder.CompareTo(a.SortOrder) : b.Id.CompareTo(a.Id);

    private readonly AppRuntime m_Runtime;
    private readonly SKPaint m_Paint = new() { IsAntialias = true };
    private List<DrawItem> m_Drawn = [];
    private List<DrawItem> m_Next = [];
    private List<Canvas> m_Shown = [];
    private List<Canvas> m_Showing = [];
    private readonly List<Canvas> m_FromTop = [];
    private SKCanvas? m_Surface;
    private Vector2 m_Size;
    private bool m_Changed;
    private bool m_RedrawAll = true;

    internal Screen(AppRuntime runtime) => m_Runtime = runtime;

    /// <summary>The picture as of the last <see cref="Draw"/>. A new size replaces the bitmap.</summary>
    public SKBitmap Pixels { get; private set; } = new();

    /// <summary>What shows where no canvas paints.</summary>
    public Rgba Background { get; set => m_RedrawAll |= Property.Change(ref field, value); } = Rgba.Black;

    /// <summary>The display's size in pixels. Reading it is what lets layout notice a resize.</summary>
    public Vector2 Size
    {
        get
        {
            if (Property.Change(ref m_Size, Vector2.Max(m_Runtime.Devices.Display.Size, Vector2.One)))
            {
                m_Runtime.Tree.LayoutVersion++;
                m_RedrawAll = true;
            }

            return m_Size;
        }
    }

    /// <summary>Makes the next <see cref="Draw"/> record and repaint everything.</summary>
    public void Invalidate()
    {
        m_RedrawAll = true;
        m_Shown.ForEach(canvas => canvas.MarkChanged());
    }

    /// <summary>Brings <see cref="Pixels"/> up to date. Gives the repainted area (y down), or null when nothing changed.</summary>
    public SKRectI? Draw()
    {
        var whole = SKRectI.Create((int)Size.X, (int)Size.Y);
        var shown = m_Showing;
        FillShown(shown);
        if (!m_Changed && !m_RedrawAll && SameCanvases(shown, m_Shown))
        {
            return null;
        }

        m_Next.Clear();
        shown.ForEach(canvas => m_Next.AddRange(canvas.Items));
        var damage = m_RedrawAll ? whole : SKRectI.Intersect(whole, SKRectI.Ceiling(Difference(m_Drawn, m_Next), outwards: true));
        (m_Drawn, m_Next, m_Shown, m_Showing) = (m_Next, m_Drawn, shown, m_Shown);
        (m_Changed, m_RedrawAll) = (false, false);
        if (damage is not { Width: > 0, Height: > 0 })
        {
            return null;
        }

        Repaint(SurfaceOf(whole.Size), damage);
        return damage;
    }

    /// <summary>Back to front. What lies under an opaque canvas is neither recorded nor drawn, however much it changes.</summary>
    public List<Canvas> ShownCanvases()
    {
        List<Canvas> shown = [];
        FillShown(shown);
        return shown;
    }

    public void Dispose()
    {
        m_Surface?.Dispose();
        m_Paint.Dispose();
        Pixels.Dispose();
    }

    /// <summary>The running canvases, the topmost first: the higher sort order, and of two equal ones the younger.</summary>
    internal List<Canvas> CanvasesFromTop() => [.. FillFromTop()];

    // Every frame asks, so this refills one list in place of a query. Nothing that it calls may ask again.
    private List<Canvas> FillFromTop()
    {
        m_FromTop.Clear();
        foreach (var component in m_Runtime.Tree.Registered(typeof(Canvas)) ?? [])
        {
            if (component is Canvas { Enabled: true, Node.ActiveInHierarchy: true } canvas)
            {
                m_FromTop.Add(canvas);
            }
        }

        m_FromTop.Sort(s_TopFirst);
        return m_FromTop;
    }

    private static bool SameCanvases(List<Canvas> a, List<Canvas> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private void FillShown(List<Canvas> shown)
    {
        shown.Clear();
        foreach (var canvas in FillFromTop())
        {
            m_Changed |= canvas.Record();
            shown.Add(canvas);
            if (canvas.CoversScreen)
            {
                break;
            }
        }

        shown.Reverse();
    }

    private static SKRect Difference(List<DrawItem> before, List<DrawItem> after)
    {
        ReadOnlySpan<DrawItem> old = CollectionsMarshal.AsSpan(before);
        ReadOnlySpan<DrawItem> fresh = CollectionsMarshal.AsSpan(after);
        while (!old.IsEmpty && !fresh.IsEmpty && old[^1] == fresh[^1])
        {
            old = old[..^1];
            fresh = fresh[..^1];
        }

        var damage = SKRect.Empty;
        for (var i = 0; i < Math.Max(old.Length, fresh.Length); i++)
        {
            if (i >= old.Length || i >= fresh.Length || old[i] != fresh[i])
            {
                damage = i < old.Length ? Union(damage, old[i].Bounds) : damage;
                damage = i < fresh.Length ? Union(damage, fresh[i].Bounds) : damage;
            }
        }

        return damage;
    }

    private static SKRect Union(SKRect area, SKRect more) => area.IsEmpty ? more : SKRect.Union(area, more);

    private SKCanvas SurfaceOf(SKSizeI size)
    {
        if (m_Surface is null || Pixels.Info.Size != size)
        {
            m_Surface?.Dispose();
            Pixels.Dispose();
            Pixels = new SKBitmap(size.Width, size.Height, PixelFormat, SKAlphaType.Premul);
            m_Surface = new SKCanvas(Pixels);
        }

        return m_Surface;
    }

    private void Repaint(SKCanvas canvas, SKRectI damage)
    {
        canvas.Save();
        canvas.ClipRect(damage);
        if (m_Shown is not [{ CoversScreen: true }, ..])
        {
            canvas.Clear(Background.WithAlpha(1).ToSkia());
        }

        canvas.Save();
        Clip? clip = null;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(m_Drawn))
        {
            if (!item.Bounds.IntersectsWith(damage))
            {
                continue;
            }

            if (!ReferenceEquals(item.Clip, clip))
            {
                clip = item.Clip;
                canvas.Restore();
                canvas.Save();
                clip.Apply(canvas);
            }

            canvas.SetMatrix(item.Matrix);
            m_Paint.Color = item.Colour;
            item.Content.Paint(canvas, item, m_Paint);
        }

        canvas.RestoreToCount(1);
    }
}
