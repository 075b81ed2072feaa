using Velmora.Desktop.Launch;

namespace Velmora.Desktop.Window;

/// <summary>SDL itself, running on a real display. Sound and cameras are started by whoever first needs them.</summary>
internal sealed class SdlLibrary : IDisposable
{
    private static readonly Lock s_Gate = new();

    public SdlLibrary()
    {
        SDL_SetAppMetadata("Velmora", typeof(SdlLibrary).Assembly.GetName().Version?.ToString(3), "velmora");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_X11_NET_WM_BYPASS_COMPOSITOR, "0");

        // With no display SDL settles for a driver that shows nothing, which is only of use to somebody who asked for it.
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)
            || (SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev" && SDL_GetHint(SDL_HINT_VIDEO_DRIVER) is null))
        {
            throw new LaunchException("There is no display to open a window on.");
        }

        // X11 takes the pixels as they are. Going through OpenGL would only cost start-up time and memory.
        if (SDL_GetCurrentVideoDriver() == "x11")
        {
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        }
    }

    /// <summary>Starts a part of SDL unless it runs already. Gives false when the machine has nothing for it.</summary>
    public static bool TryStart(SDL_InitFlags subsystem)
    {
        lock (s_Gate)
        {
            return SDL_WasInit(subsystem) == subsystem || SDL_InitSubSystem(subsystem);
        }
    }

    public void Dispose() => SDL_Quit();
}
