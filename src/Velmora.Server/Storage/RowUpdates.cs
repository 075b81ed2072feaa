using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore.ChangeTracking;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Metadata;
using Microsoft.EntityFrameworkCore.Storage;

namespace Velmora.Server.Storage;

/// <summary>
/// Saves a write that changed columns of one row and nothing else, with a statement made once for each table and set of columns,
/// and kept prepared on the writer's connection. EF prepares a batch for every save, ordering its commands and making their
/// text afresh, and on the writer that cost more than running the statement; the writes that come most, moves, change one game
/// and nothing else. Any other save is left to EF: rows added or deleted, more than one row changed, or a table whose rows are
/// more than plain columns.
/// </summary>
internal sealed class RowUpdates
{
    private readonly Dictionary<IEntityType, Table?> m_Tables = [];

    /// <summary>
    /// On the writer's thread, at the end of a write: saves its changes, and tells whether it could. A failure is EF's own:
    /// <see cref="DbUpdateConcurrencyException"/> when the row is gone, <see cref="DbUpdateException"/> when SQLite refused it.
    /// </summary>
    public bool TrySave(DbContext db, WriteTurn turn)
    {
        EntityEntry? changed = null;
        foreach (var entry in db.ChangeTracker.Entries())
        {
            if (entry.State == EntityState.Unchanged)
            {
                continue;
            }

            if (entry.State != EntityState.Modified || changed is not null)
            {
                return false;
            }

            changed = entry;
        }

        if (changed is null)
        {
            return true;
        }

        if (TableOf(db, changed.Metadata) is not { } table || table.Modified(changed) is not (> 0 and var columns))
        {
            return false;
        }

        var command = turn.Statement(table.Text(columns));
        command.Parameters.Clear();
        for (var i = 0; i < table.Columns.Length; i++)
        {
            if ((columns & (1UL << i)) != 0)
            {
                command.Parameters.Add(table.Columns[i].Parameter(command, $"@p{i}", changed));
            }
        }

        command.Parameters.Add(table.Key.Parameter(command, "@key", changed));
        int rows;
        try
        {
            rows = command.ExecuteNonQuery();
        }
        catch (SqliteException error)
        {
            throw new DbUpdateException("The database refused the change.", error);
        }

        return rows == 1 ? true : throw new DbUpdateConcurrencyException($"The row to change was not in {table.Name}.");
    }

    private Table? TableOf(DbContext db, IEntityType type)
    {
        if (!m_Tables.TryGetValue(type, out var table))
        {
            table = Table.Of(type, db.GetService<ISqlGenerationHelper>());
            m_Tables.Add(type, table);
        }

        return table;
    }

    /// <summary>How to reach one column's value in a tracked row.</summary>
    private sealed record Column(IComplexProperty? Within, IProperty Property, string Name)
    {
        public PropertyEntry Entry(EntityEntry row) =>
            Within is null ? row.Property(Property) : row.ComplexProperty(Within).Property(Property);

        public SqliteParameter Parameter(SqliteCommand command, string name, EntityEntry row) => (SqliteParameter)Property
            .GetRelationalTypeMapping().CreateParameter(command, name, Entry(row).CurrentValue, Property.IsNullable);
    }

    /// <summary>A table whose rows are plain columns of one entity type, found by a key of one column.</summary>
    private sealed class Table(string name, Column key, Column[] columns)
    {
        private readonly Dictionary<ulong, string> m_Texts = [];

        public string Name => name;

        public Column Key => key;

        public Column[] Columns => columns;

        /// <summary>
        /// The table of a type that EF saves as one row of plain columns, with nothing made by the database on update; or none.
        /// </summary>
        public static Table? Of(IEntityType type, ISqlGenerationHelper sql)
        {
            if (type.GetTableName() is not { } table || type.BaseType is not null || type.GetDirectlyDerivedTypes().Any()
                || type.GetTableMappings().ToList() is not [var mapping] || mapping.Table.EntityTypeMappings.Count() != 1
                || type.FindPrimaryKey()?.Properties is not [var keyProperty]
                || type.GetNavigations().Any(navigation => navigation.TargetEntityType.IsOwned())
                || type.GetComplexProperties().Any(complex => complex.IsCollection || complex.IsNullable
                    || complex.ComplexType.IsMappedToJson() || complex.ComplexType.GetComplexProperties().Any()))
            {
                return null;
            }

            // Each property of the row and of its complex values, by the name of its column; and every one of them, or none.
            var columns = mapping.Table.Columns.SelectMany(column => column.PropertyMappings).Select(column => new Column(
                column.Property.DeclaringType is IComplexType complex ? complex.ComplexProperty : null,
                column.Property,
                sql.DelimitIdentifier(column.Column.Name))).ToList();
            if (columns.Count > 65 || columns.Count != type.GetFlattenedProperties().Count() || columns.Select(column => column.Property).Any(property => property.IsConcurrencyToken
                || (property.ValueGenerated & ValueGenerated.OnUpdate) != 0 || property.GetComputedColumnSql() is not null)
                || columns.Find(column => column.Property == keyProperty) is not { } key)
            {
                return null;
            }

            return new Table(sql.DelimitIdentifier(table), key, [.. columns.Where(column => column != key)]);
        }

        /// <summary>The columns that the row has changed, one bit each in the order of <see cref="Columns"/>; none if its key changed.</summary>
        public ulong Modified(EntityEntry row)
        {
            if (Key.Entry(row).IsModified)
            {
                return 0;
            }

            var modified = 0UL;
            for (var i = 0; i < Columns.Length; i++)
            {
                if (Columns[i].Entry(row).IsModified)
                {
                    modified |= 1UL << i;
                }
            }

            return modified;
        }

        public string Text(ulong columns)
        {
            if (!m_Texts.TryGetValue(columns, out var text))
            {
                var set = new StringBuilder();
                for (var i = 0; i < Columns.Length; i++)
                {
                    if ((columns & (1UL << i)) != 0)
                    {
                        set.Append(set.Length == 0 ? "" : ", ").Append(Columns[i].Name).Append(" = @p").Append(i);
                    }
                }

                text = $"UPDATE {name} SET {set} WHERE {Key.Name} = @key";
                m_Texts.Add(columns, text);
            }

            return text;
        }
    }
}
