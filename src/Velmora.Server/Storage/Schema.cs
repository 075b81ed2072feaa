using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Design;
using Microsoft.Extensions.Logging.Abstractions;

namespace Velmora.Server.Storage;

/// <summary>Creates databases and brings them up to date. It is also how <c>dotnet ef</c> finds the model.</summary>
internal sealed class Schema : IDesignTimeDbContextFactory<VelmoraDb>
{
    // Migrating from nothing is slow beside copying the result, and a test run makes hundreds of databases.
    private static readonly Lazy<SqliteConnection> s_Empty = new(MigrateInMemory);

    /// <summary>Writes an empty, up-to-date database. The file appears whole or not at all.</summary>
    public static void Create(string file)
    {
        var draft = file + ".new";
        File.Delete(draft);
        using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = draft, Pooling = false }.ToString()))
        {
            lock (s_Empty)
            {
                s_Empty.Value.BackupDatabase(copy);
            }

            copy.Open();
            using var command = copy.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL";
            command.ExecuteNonQuery();
        }

        File.Move(draft, file);
    }

    public static bool IsCurrent(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        using var db = Open(connection);
        return !db.Database.GetPendingMigrations().Any();
    }

    /// <summary>Applies the missing migrations. The caller must be the only server on this database.</summary>
    public static void Upgrade(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        using var db = Open(connection);

        // A process killed while migrating leaves its lock behind, and the next one would wait on it for ever.
        db.Database.ExecuteSqlRaw("DROP TABLE IF EXISTS __EFMigrationsLock");
        db.Database.Migrate();
    }

    public VelmoraDb CreateDbContext(string[] args) => Open(new SqliteConnection("Data Source=:memory:"));

    private static VelmoraDb Open(SqliteConnection connection)
    {
        // The migrations that re-key names call their own copies of the rules that they apply.
        Migrations.FoldLookAlikeNames.Register(connection);
        Migrations.RekeyNamesBySkeleton.Register(connection);
        Migrations.KeyNamesAsTheyShow.Register(connection);
        var gate = new WriteGate(TimeProvider.System, NullLogger<WriteGate>.Instance, []);
        return new(new DbContextOptionsBuilder<VelmoraDb>().UseSqlite(connection).Options, gate, new RowUpdates(), new KeptStatements());
    }

    private static SqliteConnection MigrateInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var db = Open(connection);
        db.Database.Migrate();
        return connection;
    }
}
