namespace Velmora.Runtime.Devices;

/// <summary>The system's dialog for choosing a picture.</summary>
public interface IPhotoPicker
{
    /// <summary>
    /// Shows the dialog. The task gives the chosen file's path, or "" when the user cancels, and fails with an
    /// <see cref="IOException"/> when there is no dialog to show.
    /// </summary>
    Task<string> Pick();
}
