namespace Velmora.Server.Storage;

/// <summary>
/// Hears which rows of its table each of the writer's transactions changed, in any way and through any query, once that
/// transaction is over and before any of its writes is answered. It is how a copy in memory stays current without any
/// endpoint having to tell it. Writes made outside this process's writer go unheard, such as the operator's commands, which
/// run in a process of their own: so a watched table is one that they leave alone.
/// </summary>
internal interface IRowWatcher
{
    /// <summary>The table, as SQLite names it.</summary>
    string Table { get; }

    /// <summary>The rowids of rows inserted, updated or deleted; a rolled-back change may be among them.</summary>
    void Changed(IReadOnlyCollection<long> rowIds);
}
