namespace Velmora.App.Frame;

/// <summary>
/// The user and password of a test server's protected directory, from the first two lines of an optional file beside
/// the program. No such file ships.
/// </summary>
internal sealed class ChessStagingLocalCredentials(string path)
{
    public const string ResourceName = "VL_StagingAccess";

    private readonly Lazy<string[]> m_Lines = new(() => LoadDevice(path));

    public ChessStagingLocalCredentials()
        : this(Path.Combine(AppContext.BaseDirectory, ResourceName + ".txt"))
    {
    }

    public static string DefaultUser => VelmoraEnvironment.Settings.DirectoryUser;

    public string Username => m_Lines.Value is [{ Length: > 0 } user, _, ..] ? user : DefaultUser;

    public string Password => m_Lines.Value is [_, var password, ..] ? password : "";

    private static string[] LoadDevice(string path) => File.Exists(path) ? File.ReadAllText(path).Replace("\r", "").Split('\n') : [];
}
