/*
 * Lets a test fill and empty the disk at will: the three overrides hand their command to one
 * check, which runs before SQLite sees it and throws while the flag is set.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace Velmora.Server.Tests.Support;

/// <summary>Fails each command that would change the database, with the error that SQLite gives for a full disk.</summary>
internal sealed class FillableDisk : DbCommandInterceptor
{
    /// <summary>
    /// Volatile, so that a change made on the test's thread is seen by commands running on others.
    /// </summary>
    public volatile bool IsFull;

    public override InterceptionResult<int> NonQueryExecuting(
        DbCommand command, CommandEventData eventData, InterceptionResult<int> result) => Check(command, result);

    public override InterceptionResult<DbDataReader> ReaderExecuting(
        DbCommand command, CommandEventData eventData, InterceptionResult<DbDataReader> result) => Check(command, result);

    public override InterceptionResult<object> ScalarExecuting(
        DbCommand command, CommandEventData eventData, InterceptionResult<object> result) => Check(command, result);

    private T Check<T>(DbCommand command, T result)
    {
        var text = command.CommandText.TrimStart();
        // A text that begins with anything else, such as INSERT or WITH, counts as a write.
        var reads = text.StartsWith("SELECT", StringComparison.OrdinalIgnoreCase)
            || text.StartsWith("PRAGMA", StringComparison.OrdinalIgnoreCase);
        // Returning the result unchanged lets the command go on to SQLite.
        return IsFull && !reads ? throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13) : result;
    }
}
