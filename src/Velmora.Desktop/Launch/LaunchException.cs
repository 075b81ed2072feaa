namespace Velmora.Desktop.Launch;

/// <summary>The program can't run. The message is one line, fit to show to whoever started it.</summary>
internal sealed class LaunchException(string message, Exception? cause = null) : Exception(message, cause);
