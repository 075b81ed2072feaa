using Velmora.Desktop.Window;

namespace Velmora.Desktop.Devices;

/// <summary>This machine's devices, reached through SDL.</summary>
internal static class SdlDevices
{
    public static DeviceSet For(AppWindow window, RuntimeLog log)
    {
        AlsaMessages.RouteTo(log);
        var (audio, camera) = (new SdlAudio(log), new SdlCamera());
        var permissions = new DesktopPermissions(audio, camera);
        return new DeviceSet(
            window, new Clipboard(), new Browser(log), audio, audio, camera, new SdlPhotoPicker(window), permissions);
    }

    private sealed class Clipboard : IClipboard
    {
        public string Text
        {
            get => SDL_GetClipboardText() ?? "";
            set
            {
                // On X11, unread news of the clipboard's previous owner would make SDL free what it is about to offer.
                SDL_PumpEvents();
                SDL_SetClipboardText(value);
            }
        }
    }

    private sealed class Browser(RuntimeLog log) : IBrowser
    {
        // On Linux SDL starts xdg-open without waiting for it, so it fails only when there is no xdg-open to start.
        public bool Open(Uri address)
        {
            if (SDL_OpenURL(address.AbsoluteUri))
            {
                return true;
            }

            log.Warning($"The system has no program for {address.Scheme} addresses: {SDL_GetError()}");
            return false;
        }
    }
}
