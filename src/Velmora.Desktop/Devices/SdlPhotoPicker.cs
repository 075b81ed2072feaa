using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Devices;

/// <summary>The system's file dialog, showing pictures.</summary>
internal sealed unsafe class SdlPhotoPicker(AppWindow window) : IPhotoPicker
{
    /// <summary>SDL reads the filter for as long as a dialog is open, so it is never freed.</summary>
    private static readonly SDL_DialogFileFilter* s_Pictures = CreateFilter("Pictures", "jpg;jpeg;png");

    public Task<string> Pick()
    {
        var choice = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        SDL_ShowOpenFileDialog(&OnClosed, GCHandle.ToIntPtr(GCHandle.Alloc(choice)), window.Handle, s_Pictures, 1, (byte*)null, false);
        return choice.Task;
    }

    private static SDL_DialogFileFilter* CreateFilter(string name, string extensions)
    {
        var filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
        filter->name = (byte*)Marshal.StringToCoTaskMemUTF8(name);
        filter->pattern = (byte*)Marshal.StringToCoTaskMemUTF8(extensions);
        return filter;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClosed(nint state, byte** paths, int filter)
    {
        var handle = GCHandle.FromIntPtr(state);
        var choice = (TaskCompletionSource<string>)handle.Target!;
        handle.Free();
        if (paths is null)
        {
            // SDL says so when it finds neither a desktop portal nor zenity to show the dialog.
            var error = SDL_GetError() ?? "";
            var message = $"There is no file dialog: {error}";
            choice.SetException(error.Contains("unsupported", StringComparison.OrdinalIgnoreCase)
                ? new NoFileChooserException(message)
                : new IOException(message));
        }
        else
        {
            choice.SetResult(Marshal.PtrToStringUTF8((nint)paths[0]) ?? "");
        }
    }
}
