using System.Drawing;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Launch;

/// <summary>What the command line asks for.</summary>
/// <param name="Screen">The kind of screen that the window stands for.</param>
/// <param name="Size">The window's first size, when one was given.</param>
/// <param name="ProfileDirectory">Where the preferences live.</param>
/// <param name="Server">A server's root address, ending in a slash; null for the one on this machine.</param>
/// <param name="Port">The loopback port of the server on this machine.</param>
/// <param name="DataDirectory">Where that server keeps its data, if this program has to start it.</param>
/// <param name="Link">A link of the app's scheme to act on.</param>
internal sealed record LaunchOptions(
    ScreenKind Screen, Size? Size, string ProfileDirectory, Uri? Server, int Port, string DataDirectory, string? Link)
{
    /// <summary>Whether <see cref="DataDirectory"/> came from the command line rather than by default.</summary>
    public bool DataGiven { get; init; }
}
