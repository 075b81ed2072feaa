using System.Drawing;
using SkiaSharp;
using Velmora.Desktop.Launch;

namespace Velmora.Desktop.Window;

/// <summary>The native window, which is the app's display.</summary>
internal sealed unsafe class AppWindow : IDisplay, IDisposable
{
    /// <summary>SDL's name for <see cref="Screen.PixelFormat"/>, whose alpha is always full.</summary>
    private static readonly SDL_PixelFormat s_PictureFormat = SDL_PIXELFORMAT_BGRX32;

    private readonly ScreenKind m_Kind;
    private readonly Dictionary<PointerShape, nint> m_Cursors = [];

    public AppWindow(ScreenKind kind, Size? size)
    {
        m_Kind = kind;

        // Where window sizes are counted in pixels, a dense display needs more of them for the same look.
        var scale = Math.Max(1, SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay()));
        var first = size ?? FitToDisplay(kind.FirstSize * scale);
        var smallest = (kind.SmallestSize * scale).ToSize();
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
            | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        Handle = SDL_CreateWindow("Velmora", first.Width, first.Height, flags);
        if (Handle is null)
        {
            throw new LaunchException($"The window could not be opened: {SDL_GetError()}");
        }

        SDL_SetWindowMinimumSize(Handle, Math.Min(smallest.Width, first.Width), Math.Min(smallest.Height, first.Height));
        SetIcon();
        ReadSize();

        // Always on: a field gets the keyboard a frame after the click, and what is typed in between must not be lost.
        SDL_StartTextInput(Handle);
    }

    public SDL_Window* Handle { get; }

    public Vector2 Size { get; private set; }

    public Box SafeArea => m_Kind.SafeAreaAt(Size);

    public float Dpi => m_Kind.DpiAt(Size);

    public bool IsMobile => m_Kind.IsPhone;

    public bool IsMinimised => SDL_GetWindowFlags(Handle).HasFlag(SDL_WindowFlags.SDL_WINDOW_MINIMIZED);

    public int TargetFrameRate { get; set; } = 60;

    public bool KeepAwake
    {
        get => !SDL_ScreenSaverEnabled();
        set => _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    public PointerShape Cursor
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                SDL_SetCursor(CursorFor(value));
            }
        }
    }

    public bool WantsText
    {
        get;
        set
        {
            field = value;
            SDL_ClearComposition(Handle);
        }
    }

    public void LockLandscape() => SDL_SetWindowAspectRatio(Handle, ScreenKind.MinAspect, ScreenKind.MaxAspect);

    public void MoveToBackground() => SDL_MinimizeWindow(Handle);

    public void Show() => SDL_ShowWindow(Handle);

    public void Raise()
    {
        if (IsMinimised)
        {
            SDL_RestoreWindow(Handle);
        }

        SDL_RaiseWindow(Handle);
    }

    /// <summary>Takes note of the window's size, so that a whole frame sees one size.</summary>
    public void ReadSize()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        Size = new Vector2(width, height);
    }

    /// <summary>A point of an SDL event as the app counts it: in pixels, from the lower-left corner.</summary>
    public Vector2 ToPixels(float x, float y)
    {
        var density = SDL_GetWindowPixelDensity(Handle);
        return new Vector2((x * density) + 0.5f, Size.Y - (y * density) - 0.5f);
    }

    /// <summary>Shows an area of the picture.</summary>
    public void Present(SKBitmap picture, SKRectI area)
    {
        var surface = SDL_GetWindowSurface(Handle);
        if (surface is null)
        {
            return;
        }

        // During a resize the surface can be a step ahead of the picture.
        area.Intersect(SKRectI.Create(surface->w, surface->h));
        var rect = new SDL_Rect { x = area.Left, y = area.Top, w = area.Width, h = area.Height };
        var source = SDL_CreateSurfaceFrom(picture.Width, picture.Height, s_PictureFormat, picture.GetPixels(), picture.RowBytes);
        SDL_BlitSurface(source, &rect, surface, &rect);
        SDL_DestroySurface(source);
        SDL_UpdateWindowSurfaceRects(Handle, &rect, 1);
    }

    public void Dispose() => SDL_DestroyWindow(Handle);

    private static Size FitToDisplay(SizeF wanted)
    {
        SDL_Rect room;
        var fit = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &room)
            ? Math.Min(room.w / wanted.Width, room.h / wanted.Height)
            : 1;
        return (wanted * Math.Min(fit, 1)).ToSize();
    }

    private SDL_Cursor* CursorFor(PointerShape shape)
    {
        if (!m_Cursors.TryGetValue(shape, out var cursor))
        {
            m_Cursors[shape] = cursor = (nint)SDL_CreateSystemCursor(shape switch
            {
                PointerShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
                PointerShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
                _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
            });
        }

        return (SDL_Cursor*)cursor;
    }

    private void SetIcon()
    {
        using var file = typeof(AppWindow).Assembly.GetManifestResourceStream("Icon");
        using var codec = SKCodec.Create(file);
        using var icon = SKBitmap.Decode(codec, codec.Info.WithColorType(SKColorType.Bgra8888).WithAlphaType(SKAlphaType.Unpremul));
        var surface = SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PIXELFORMAT_BGRA32, icon.GetPixels(), icon.RowBytes);
        SDL_SetWindowIcon(Handle, surface);
        SDL_DestroySurface(surface);
    }
}
