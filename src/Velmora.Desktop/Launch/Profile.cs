/*
 * Gives one window a folder of its own and guards it against a second window. Paths are derived
 * from the folder on each use, and the folder is created only when the lock is taken, so settings
 * can be read before it exists. Reading goes from file to JSON to checked settings. Failures to
 * read, parse or lock come out as a LaunchException that names the path, while a lock already held
 * is an ordinary null result.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.App;

namespace Velmora.Desktop.Launch;

/// <summary>The folder of one window: its preferences, its optional settings file, and the lock that says it is open.</summary>
internal sealed class Profile(string directory)
{
    /// <summary>
    /// Comments and any letter case are accepted, but an unknown name or a null for a non-nullable
    /// property raises JsonException, so a misspelt setting stops the launch instead of being
    /// ignored.
    /// </summary>
    private static readonly JsonSerializerOptions s_SettingsFormat = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public string Folder => directory;

    public string PreferencesPath => Path.Combine(directory, "preferences.json");

    public string SettingsPath => Path.Combine(directory, "settings.json");

    /// <summary>The deployment's settings: the defaults, with whatever the settings file changes.</summary>
    public VelmoraSettings ReadSettings()
    {
        try
        {
            return File.Exists(SettingsPath) ? Parse(File.ReadAllText(SettingsPath)) : new VelmoraSettings();
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Can't use {SettingsPath}: {error.Message}", error);
        }
    }

    /// <summary>Takes the profile until the result is disposed or the process dies. Gives null when another window has it.</summary>
    public IDisposable? TryLock()
    {
        var path = Path.Combine(directory, "window.lock");
        try
        {
            _ = OperatingSystem.IsWindows()
                ? Directory.CreateDirectory(directory)
                : Directory.CreateDirectory(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The open handle is the lock, not the file's existence: the file stays behind after
            // closing, and the next open simply reuses it.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file exists yet can't be opened, which is read as another window holding it. An
            // IOException with no file there falls to the next handler.
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Can't use the profile folder {directory}: {error.Message}", error);
        }
    }

    private static VelmoraSettings Parse(string json)
    {
        // The JSON text "null" parses to a null object, which is refused here.
        var settings = JsonSerializer.Deserialize<VelmoraSettings>(json, s_SettingsFormat) ?? throw new JsonException("It is empty.");
        if (settings.Server != new VelmoraSettings().Server)
        {
            throw new JsonException("The server is chosen with --server.");
        }

        // The root ends in exactly one slash, because resolving a relative address against a Uri
        // replaces whatever follows the last slash. A path of /app or /app// becomes /app/.
        return settings.WebRoot switch
        {
            null => settings,
            { IsAbsoluteUri: true, Scheme: "http" or "https" } root =>
                settings with { WebRoot = new(root.AbsoluteUri.TrimEnd('/') + "/") },
            _ => throw new JsonException("webRoot must be an http or https address."),
        };
    }
}
