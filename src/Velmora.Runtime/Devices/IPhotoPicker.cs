namespace Velmora.Runtime.Devices;

/// <summary>The system's dialog for choosing a picture.</summary>
public interface IPhotoPicker
{
    /// <summary>
    /// Shows the dialog. The task gives the chosen file's path, or "" when the user cancels, and fails with an
    /// <see cref="IOException"/> when there is no dialog to show: a <see cref="NoFileChooserException"/> when the system
    /// has no program for it at all.
    /// </summary>
    Task<string> Pick();
}

/// <summary>The system has nothing that shows a file dialog, as against one that failed.</summary>
public sealed class NoFileChooserException(string message) : IOException(message);
