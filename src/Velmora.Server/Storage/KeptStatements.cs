using System.Data;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace Velmora.Server.Storage;

/// <summary>
/// Keeps each connection's prepared statements between the commands that run them. EF makes a new command for every query,
/// and SQLite parsed and planned the same text afresh each time; a command for a text that its connection has run before takes
/// the statements prepared then, and binds the new values.
/// </summary>
internal sealed class KeptStatements : DbCommandInterceptor
{
    private readonly ConditionalWeakTable<SqliteConnection, Kept> m_Kept = [];

    /// <summary>A command of this text on the connection, kept as EF's are: disposing of it puts it back.</summary>
    public DbCommand Command(SqliteConnection connection, string text) =>
        new KeptCommand(connection, m_Kept.GetOrCreateValue(connection)) { CommandText = text };

    public override InterceptionResult<DbCommand> CommandCreating(
        CommandCorrelatedEventData eventData, InterceptionResult<DbCommand> result) =>
        eventData.Connection is SqliteConnection connection
            ? InterceptionResult<DbCommand>.SuppressWithResult(new KeptCommand(connection, m_Kept.GetOrCreateValue(connection)))
            : result;

    /// <summary>One connection's commands, by their text, while no command uses them.</summary>
    private sealed class Kept
    {
        // Queries come in a few hundred shapes; the writer's batches of changes in more, and those are let go now and then.
        private const int Most = 256;

        private readonly Dictionary<string, SqliteCommand> m_Idle = new(StringComparer.Ordinal);

        public SqliteCommand? Take(string text)
        {
            lock (m_Idle)
            {
                return m_Idle.Remove(text, out var command) ? command : null;
            }
        }

        public void Return(SqliteCommand command)
        {
            SqliteCommand[] dropped = [];
            lock (m_Idle)
            {
                if (m_Idle.Count >= Most)
                {
                    dropped = [.. m_Idle.Values];
                    m_Idle.Clear();
                }

                if (!m_Idle.TryAdd(command.CommandText, command))
                {
                    dropped = [.. dropped, command];
                }
            }

            foreach (var each in dropped)
            {
                each.Dispose();
            }
        }
    }

    /// <summary>
    /// What EF runs: once it has its text, a kept command of that text or a new one, which goes back to be kept when EF disposes
    /// of this, with its values and transaction cleared.
    /// </summary>
    private sealed class KeptCommand(SqliteConnection connection, Kept kept) : DbCommand
    {
        private SqliteCommand? m_Command;
        private SqliteDataReader? m_Reader;

        [AllowNull]
        public override string CommandText
        {
            get => m_Command?.CommandText ?? string.Empty;
            set
            {
                if (m_Command is null && !string.IsNullOrEmpty(value))
                {
                    m_Command = kept.Take(value);
                }

                Command.CommandText = value;
            }
        }

        public override int CommandTimeout
        {
            get => Command.CommandTimeout;
            set => Command.CommandTimeout = value;
        }

        public override CommandType CommandType
        {
            get => Command.CommandType;
            set => Command.CommandType = value;
        }

        public override bool DesignTimeVisible
        {
            get => Command.DesignTimeVisible;
            set => Command.DesignTimeVisible = value;
        }

        public override UpdateRowSource UpdatedRowSource
        {
            get => Command.UpdatedRowSource;
            set => Command.UpdatedRowSource = value;
        }

        protected override DbConnection? DbConnection
        {
            get => connection;
            set
            {
                if (value != connection)
                {
                    throw new InvalidOperationException("A kept command stays on the connection that made it.");
                }
            }
        }

        protected override DbParameterCollection DbParameterCollection => Command.Parameters;

        protected override DbTransaction? DbTransaction
        {
            get => Command.Transaction;
            set => Command.Transaction = (SqliteTransaction?)value;
        }

        private SqliteCommand Command => m_Command ??= connection.CreateCommand();

        public override void Cancel() => Command.Cancel();

        public override int ExecuteNonQuery() => Command.ExecuteNonQuery();

        public override object? ExecuteScalar() => Command.ExecuteScalar();

        public override void Prepare() => Command.Prepare();

        protected override DbParameter CreateDbParameter() => Command.CreateParameter();

        protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => m_Reader = Command.ExecuteReader(behavior);

        protected override void Dispose(bool disposing)
        {
            if (disposing && m_Command is { } command)
            {
                m_Command = null;

                // A reader still open would stop the next user of the command, so that command goes.
                if (m_Reader is { IsClosed: false } || connection.State != ConnectionState.Open)
                {
                    command.Dispose();
                }
                else
                {
                    command.Parameters.Clear();
                    command.Transaction = null;
                    kept.Return(command);
                }
            }

            base.Dispose(disposing);
        }
    }
}
