using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.EntityFrameworkCore.Storage.ValueConversion;

namespace Velmora.Server.Storage;

/// <summary>
/// The database, one for each request. Tables are reached through <c>Set&lt;T&gt;()</c> and mapped beside their entities.
/// Queries are synchronous, as SQLite is. Outside <see cref="WriteAsync{T}"/> they return copies that can't be saved.
/// </summary>
internal sealed class VelmoraDb : DbContext
{
    // The SQL of each text given to Rows, with its holes named.
    private static readonly ConcurrentDictionary<string, string> s_Texts = new(StringComparer.Ordinal);

    private static readonly string[] s_ParameterNames = [.. Enumerable.Range(0, 8).Select(hole => $"@p{hole}")];

    private readonly WriteGate m_Gate;
    private readonly RowUpdates m_Updates;
    private readonly KeptStatements m_Statements;
    private WriteTurn? m_Turn;

    public VelmoraDb(DbContextOptions<VelmoraDb> options, WriteGate gate, RowUpdates updates, KeptStatements statements)
        : base(options)
    {
        (m_Gate, m_Updates, m_Statements) = (gate, updates, statements);
        ChangeTracker.QueryTrackingBehavior = QueryTrackingBehavior.NoTracking;
    }

    private bool IsWriting => Database.CurrentTransaction is not null;

    /// <summary>
    /// Finds a row by its key with queries compiled once, where building the query afresh cost more than running it. Outside a
    /// write it runs <paramref name="read"/>; inside one it does what <c>Find</c> does, which also sees the write's own changes:
    /// the row that the write already tracks, or else <paramref name="track"/>, which tracks it.
    /// </summary>
    public T? FindByKey<T>(Func<VelmoraDb, int, T?> read, Func<VelmoraDb, int, T?> track, int key)
        where T : class => ChangeTracker.QueryTrackingBehavior == QueryTrackingBehavior.NoTracking
            ? read(this, key)
            : Set<T>().Local.FindEntry(key)?.Entity ?? track(this, key);

    /// <summary>
    /// Reads rows with SQL of the caller's own, each of whose holes goes in as a parameter, as with <c>Database.SqlQuery</c>,
    /// and past EF's query pipeline, which for the hottest small reads cost several times what SQLite did. Values go in, and
    /// come out, as the tables store them: an instant as its Unix milliseconds, an enum as its number. Inside a write it sees
    /// the write's changes.
    /// </summary>
    public List<T> Rows<T>(FormattableString sql, Func<DbDataReader, T> row)
    {
        var connection = this.GetService<IRelationalConnection>();
        connection.Open();
        try
        {
            var text = s_Texts.GetOrAdd(sql.Format, static (format, holes) => string.Format(
                CultureInfo.InvariantCulture, format, [.. Enumerable.Range(0, holes).Select(ParameterName)]), sql.ArgumentCount);
            using var command = m_Statements.Command((SqliteConnection)connection.DbConnection, text);
            command.Transaction = connection.CurrentTransaction?.GetDbTransaction();
            for (var hole = 0; hole < sql.ArgumentCount; hole++)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = ParameterName(hole);
                parameter.Value = sql.GetArgument(hole) switch
                {
                    null => DBNull.Value,
                    DateTimeOffset instant => instant.ToUnixTimeMilliseconds(),
                    Enum value => Convert.ToInt64(value, CultureInfo.InvariantCulture),
                    var value => value,
                };
                command.Parameters.Add(parameter);
            }

            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(row(reader));
            }

            return rows;
        }
        finally
        {
            connection.Close();
        }
    }

    /// <summary>Ids as one value for <see cref="Rows{T}"/>, which SQL reads with <c>json_each</c>.</summary>
    public static string IdList(IEnumerable<int> ids) => $"[{string.Join(',', ids)}]";

    private static string ParameterName(int hole) => hole < s_ParameterNames.Length ? s_ParameterNames[hole] : $"@p{hole}";

    /// <summary>
    /// Inside a write: whether its transaction, with the writes before it, has changed the row so far. The watchers of the
    /// table hear of it once the transaction is committed.
    /// </summary>
    public bool ChangedInThisTransaction(string table, long rowId) => IsWriting
        ? m_Gate.ChangedSoFar(table, rowId)
        : throw new InvalidOperationException("Only a write has a transaction of its own.");

    /// <summary>
    /// Runs <paramref name="change"/> as the only writer, in a savepoint of its own within the transaction of the writes queued
    /// beside it, and returns once that transaction is on disk. Whatever it loads is tracked and saved; an exception undoes it
    /// all, and only it. It sees all that the writes before it did, in the database and, through <see cref="AfterCommit"/>, in
    /// memory, so check inside it whatever must still hold when the change lands. It may run twice, when another write's
    /// failure takes their transaction with it: so it changes memory only through <see cref="AfterCommit"/>.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<T> change) => IsWriting
        ? throw new InvalidOperationException("Writes don't nest: rules run inside the write that their caller opened.")
        : m_Gate.RunAsync(Connection.OpenNew, turn => Write(change, turn));

    /// <inheritdoc cref="WriteAsync{T}"/>
    public Task WriteAsync(Action change) => WriteAsync(() =>
    {
        change();
        return true;
    });

    /// <summary>
    /// Holds back a quick effect outside the database until the current write is on disk; a failed write, or a lost
    /// transaction, drops it. The writes behind this one wait for it to run, and see what it did; the price is a commit of this
    /// write's own, so the hot writes hold none. An effect that throws is logged, and the write, which stands, still succeeds.
    /// </summary>
    public void AfterCommit(Action effect)
    {
        RequireWriting();
        m_Turn!.AfterCommit(effect);
    }

    /// <summary>Needed inside a write only to learn a new row's id, or to let a later query see a change.</summary>
    public override int SaveChanges(bool acceptAllChangesOnSuccess)
    {
        RequireWriting();
        return base.SaveChanges(acceptAllChangesOnSuccess);
    }

    protected override void ConfigureConventions(ModelConfigurationBuilder configurationBuilder) =>
        configurationBuilder.Properties<DateTimeOffset>().HaveConversion<UnixMilliseconds>();

    protected override void OnModelCreating(ModelBuilder modelBuilder) =>
        modelBuilder.ApplyConfigurationsFromAssembly(typeof(VelmoraDb).Assembly);

    private LentConnection Connection => (LentConnection)this.GetService<IRelationalConnection>();

    /// <summary>Runs on the writer thread, inside the savepoint that the write gate made for this change.</summary>
    private T Write<T>(Func<T> change, WriteTurn turn)
    {
        var connection = Connection;
        connection.Pin(turn.Connection);
        try
        {
            m_Turn = turn;
            ChangeTracker.QueryTrackingBehavior = QueryTrackingBehavior.TrackAll;
            using var transaction = Database.UseTransaction(turn.Transaction);
            Database.AutoSavepointsEnabled = false;
            var result = change();
            if (!m_Updates.TrySave(this, turn))
            {
                SaveChanges();
            }

            return result;
        }
        finally
        {
            m_Turn = null;
            ChangeTracker.Clear();
            ChangeTracker.QueryTrackingBehavior = QueryTrackingBehavior.NoTracking;
            connection.Unpin();
        }
    }

    private void RequireWriting()
    {
        if (!IsWriting)
        {
            throw new InvalidOperationException($"Changes belong inside {nameof(WriteAsync)}.");
        }
    }

    /// <summary>Stores instants as numbers, which SQLite can compare, order and index.</summary>
    private sealed class UnixMilliseconds() : ValueConverter<DateTimeOffset, long>(
        instant => instant.ToUnixTimeMilliseconds(),
        milliseconds => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds));
}
