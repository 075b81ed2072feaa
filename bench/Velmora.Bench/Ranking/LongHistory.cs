using Microsoft.Data.Sqlite;

namespace Velmora.Bench.Ranking;

/// <summary>
/// Grows a database of two players and one finished game into a large one. It copies those rows, so it needs to know only
/// the columns that must differ. Player 1 plays every hundredth game, and never earns the achievements that take a search.
/// </summary>
internal static class LongHistory
{
    private const int Players = 100_000;
    private const int Games = 1_000_000;

    /// <summary>Gives a line that says what the database now holds.</summary>
    public static string Grow(string path)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=false;Foreign Keys=false");
        db.Open();
        Execute(db, "PRAGMA cache_size = -500000; BEGIN");
        Copy(db, "Player", 2, Players, new()
        {
            ["Email"] = "'p' || n || '@example.com'",
            ["DisplayName"] = "'Player ' || n",
            ["NameKey"] = "'player' || n",
            ["Rating"] = "600 + abs(random() % 1800)",
        });

        var (white, black) = ($"iif(n % 100 = 0, 1, 2 + n % {Players / 2})", $"{Players} - n * 7919 % {(Players / 2) - 1}");
        Copy(db, "Game", 1, Games, new() { ["CreatorId"] = white, ["WhiteId"] = white, ["BlackId"] = black });
        CopyRecords(db, white, black);
        Execute(db, """
            UPDATE Player SET
                Won = (SELECT count(*) FROM Game WHERE WhiteId = Player.Id),
                Lost = (SELECT count(*) FROM Game WHERE BlackId = Player.Id);
            COMMIT; PRAGMA wal_checkpoint(TRUNCATE)
            """);
        return Execute(db, """
            SELECT printf('%,d players and %,d games, %,d of them the caller''s.',
                (SELECT count(*) FROM Player), (SELECT count(*) FROM Game), (SELECT count(*) FROM GameRecord WHERE PlayerId = 1))
            """);
    }

    private static void CopyRecords(SqliteConnection db, string white, string black)
    {
        foreach (var (original, player, opponent) in ((int, string, string)[])[(1, white, black), (2, black, white)])
        {
            Dictionary<string, string> changes = new()
            {
                ["Id"] = $"2 * n - 2 + {original}",
                ["GameId"] = "n",
                ["PlayerId"] = player,
                ["OpponentId"] = opponent,
            };
            Copy(db, "GameRecord", original, Games, changes, first: 2);
        }
    }

    /// <summary>Copies one row for each n up to the last. The changes are SQL in terms of n, which is the id by default.</summary>
    private static void Copy(
        SqliteConnection db, string table, int original, int last, Dictionary<string, string> changes, int? first = null)
    {
        changes.TryAdd("Id", "n");
        var columns = Execute(db, $"SELECT group_concat(name) FROM pragma_table_info('{table}')").Split(',');
        var values = columns.Select(column => changes.GetValueOrDefault(column, $"\"{column}\""));
        Execute(db, $"""
            WITH RECURSIVE Numbers(n) AS (SELECT {first ?? original + 1} UNION ALL SELECT n + 1 FROM Numbers WHERE n < {last})
            INSERT INTO {table} SELECT {string.Join(", ", values)} FROM {table} CROSS JOIN Numbers WHERE Id = {original}
            """);
    }

    private static string Execute(SqliteConnection db, string sql)
    {
        using var command = new SqliteCommand(sql, db);
        return command.ExecuteScalar() as string ?? "";
    }
}
