namespace Velmora.Server.Storage;

/// <summary>
/// Hears which rows of its table each batch of writes changed, in any way and through any query, once that batch is on disk and
/// before any of its writes is answered. It is how a copy in memory stays current without any endpoint having to tell it.
/// </summary>
internal interface IRowWatcher
{
    /// <summary>The table, as SQLite names it.</summary>
    string Table { get; }

    /// <summary>The rowids of rows inserted, updated or deleted; a rolled-back change may be among them.</summary>
    void Changed(IReadOnlyCollection<long> rowIds);
}
