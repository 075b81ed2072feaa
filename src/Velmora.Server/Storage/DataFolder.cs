/*
 * Resolves the data folder, builds the connection string and prepares the database. A server calls
 * OpenForServing, which claims the folder and creates or upgrades the database; OpenExisting takes
 * no lock, changes nothing and refuses a missing or outdated database.
 */
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>The folder with the database, and the lock that keeps a second server out of it.</summary>
internal sealed class DataFolder : IDisposable
{
    private readonly string m_Path;
    private readonly string m_Database;
    /// <summary>
    /// Stays null unless OpenForServing claimed the folder; the open handle is the lock.
    /// </summary>
    private FileStream? m_Lock;

    public DataFolder(string path)
    {
        m_Path = string.IsNullOrWhiteSpace(path) ? throw new ServerStartException("Name a data folder.") : Path.GetFullPath(path);
        m_Database = Path.Combine(m_Path, "velmora.db");
        // ReadWrite mode doesn't create a missing file, so opening a connection fails instead of
        // leaving an empty database behind.
        ConnectionString = new SqliteConnectionStringBuilder { DataSource = m_Database, Mode = SqliteOpenMode.ReadWrite }.ToString();
    }

    public string ConnectionString { get; }

    /// <summary>Claims the folder for this server, creating or upgrading the database as needed.</summary>
    public void OpenForServing()
    {
        CreatePrivateFolder();
        // The folder must exist before the lock file can, and the claim must come before the
        // database is looked at, or two servers could create or upgrade it at once.
        m_Lock = Claim();
        if (!File.Exists(m_Database))
        {
            Schema.Create(m_Database);
        }
        else if (!Schema.IsCurrent(ConnectionString))
        {
            Schema.Upgrade(ConnectionString);
        }
    }

    /// <summary>Checks that there is a database to work on, beside a server that may be running.</summary>
    public void OpenExisting()
    {
        if (!File.Exists(m_Database))
        {
            throw new ServerStartException($"There is no Velmora database in {m_Path}.");
        }

        if (!Schema.IsCurrent(ConnectionString))
        {
            throw new ServerStartException($"The database in {m_Path} is from an older version. Start the server on it first.");
        }
    }

    public void Dispose()
    {
        // This connection is never opened; it only tells ClearPool which pool to empty. The lock
        // goes last.
        using var connection = new SqliteConnection(ConnectionString);
        SqliteConnection.ClearPool(connection);
        m_Lock?.Dispose();
    }

    private void CreatePrivateFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(m_Path);
        }
        else
        {
            // Only the owner gets access, but a folder that already exists keeps its mode.
            Directory.CreateDirectory(m_Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private FileStream Claim()
    {
        var file = Path.Combine(m_Path, "server.lock");
        try
        {
            // A lock file left from an earlier run is no obstacle: what excludes others is the
            // unshared handle, not the file's presence.
            return new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error) when (File.Exists(file))
        {
            throw new ServerStartException($"Another Velmora server is using {m_Path}.", error);
        }
    }
}
