/*
 * Compares how a server write stores one changed game with how EF stores the same change, in
 * success and in failure. The first test applies one Change to two games by the two routes, tells
 * the routes apart by the UPDATE texts that SeenCommands records, and compares the rows that Row
 * reads back. The second makes storing fail in three ways and expects EF's exception types, or
 * DiskFullException, with the row untouched. Row and MaxPages go to the connection itself, so what
 * they see or set does not pass through EF's tracked entities.
 */
using System.Data.Common;
using System.Globalization;
using Drennic;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Games;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Storage;

/// <summary>A write that changes one row is saved by a statement of the writer's own; anything else by EF.</summary>
public sealed class RowUpdatesTests
{
    [Fact]
    public async Task A_row_changed_alone_is_stored_as_EF_would_store_it_and_a_row_changed_beside_another_goes_to_EF()
    {
        var seen = new SeenCommands();
        await using var server = await TestServer.Start(services => services.AddSingleton<IInterceptor>(seen));
        var (mine, efs) = (await TestGame.Start(server), await TestGame.Seat(await server.SignUp("Cat"), await server.SignUp("Dan")));
        await Task.WhenAll(efs.Snapshot(efs.White), efs.Snapshot(efs.Black));
        // Ann's and Bob's ids go into both games, though Cat and Dan play the second, so that the
        // two rows can be equal column by column.
        var (ann, bob) = (mine.White.Id, mine.Black.Id);
        var at = server.Time.GetUtcNow().AddMinutes(3);
        // Sets text, enums, nullable ids, instants, flags, numbers and values inside the clocks,
        // so that a column converted differently by the two routes shows up in the comparison.
        void Change(Game game)
        {
            (game.Moves, game.State, game.Winner, game.Ending) = ("e2e4 e7e5", GameState.Finished, Color.Black, GameEnding.Resignation);
            (game.DrawOfferBy, game.TakebackBy, game.DueAt, game.EndedAt) = (bob, ann, null, at);
            (game.InvitedByEmail, game.MatchRange, game.Takebacks) = (true, 7, 2);
            (game.WhiteClock.LeftMs, game.WhiteClock.Opened, game.BlackClock.WaitsUntil) = (1234, false, at.AddSeconds(1));
        }

        // Drops the commands of the setup, which would otherwise be mistaken for those of the
        // write under test.
        seen.Texts.Clear();
        // The delegate only changes the tracked game; storing it is left to Write, which is the
        // route that must not show an UPDATE from EF.
        await server.Write(db => Change(db.Find<Game>(mine.Id)!));
        Assert.DoesNotContain(seen.Texts, text => text.Contains("UPDATE", StringComparison.Ordinal));
        await server.Write(db =>
        {
            Change(db.Find<Game>(efs.Id)!);
            // Saving inside the delegate sends this single-row change through EF, which gives the
            // row to compare with.
            db.SaveChanges();
        });
        Assert.Contains(seen.Texts, text => text.Contains("UPDATE", StringComparison.Ordinal));

        Assert.Equal(Row(server, efs.Id), Row(server, mine.Id));

        // Two rows changed together are left to EF, and both are stored.
        seen.Texts.Clear();
        await server.Write(db => (db.Find<Game>(mine.Id)!.Takebacks, db.Find<Game>(efs.Id)!.Takebacks) = (5, 6));
        Assert.Contains(seen.Texts, text => text.Contains("UPDATE", StringComparison.Ordinal));
        Assert.Equal((5, 6), server.Read(db => (db.Find<Game>(mine.Id)!.Takebacks, db.Find<Game>(efs.Id)!.Takebacks)));
    }

    [Theory]
    [InlineData("gone")]
    [InlineData("refused")]
    [InlineData("full")]
    public async Task A_change_that_can_not_be_stored_is_refused_as_EF_refuses_it_and_leaves_the_row_as_it_was(string fault)
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        var before = Row(server, game.Id);

        Task Write() => server.Write(db =>
        {
            var tracked = db.Find<Game>(game.Id)!;
            switch (fault)
            {
                case "gone":
                    // The game was loaded before the delete, so the change that follows is to a
                    // tracked row that the table no longer has, and the update finds nothing to
                    // change.
                    db.Database.ExecuteSql($"DELETE FROM Game WHERE Id = {game.Id}");
                    tracked.Takebacks = 3;
                    break;
                case "refused":
                    // No player has this id.
                    tracked.InvitedId = 999_999;
                    break;
                default:
                    // The file may grow no further, and the row needs pages of its own.
                    var pages = db.Database.SqlQueryRaw<int>("PRAGMA page_count").AsEnumerable().Single();
                    // With the limit at the present page count, the long text below can't be given
                    // new pages, and SQLite reports a full disk without the real one being full.
                    MaxPages(db, pages);
                    tracked.Moves = new string('x', 64 * 1024);
                    break;
            }
        });

        // ThrowsAsync wants the exact type, not a derived one. A broken foreign key must arrive
        // wrapped in DbUpdateException, with SQLite's error inside. The cast gives the arms a
        // common type.
        _ = fault switch
        {
            "gone" => (Exception)await Assert.ThrowsAsync<DbUpdateConcurrencyException>(Write),
            "refused" => Assert.IsType<SqliteException>((await Assert.ThrowsAsync<DbUpdateException>(Write)).InnerException),
            _ => await Assert.ThrowsAsync<DiskFullException>(Write),
        };
        // This holds for "gone" too: the delete ran in the refused write, so it is undone with it.
        Assert.Equal(before, Row(server, game.Id));
        if (fault == "full")
        {
            Assert.Single(server.TakeErrors(), line => line.Contains("disk is full", StringComparison.Ordinal));
            // The limit belongs to the writer's connection and outlasts the refused write, so it
            // has to be lifted there before the move below can be stored.
            await server.Write(db => MaxPages(db, 1_073_741_823));
        }

        // A first move at sequence 0 is accepted only if the server still takes the game for
        // unplayed, with nothing left over from the refused change.
        Assert.Equal("ACCEPTED", await game.Move(game.White, "e2e4", 0));
    }

    /// <summary>Inside a write: lets the writer's connection grow the file to so many pages at most.</summary>
    private static void MaxPages(VelmoraDb db, int pages)
    {
        using var command = db.Database.GetDbConnection().CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that doesn't name the open transaction of its
        // connection. Outside a write there is none, and the null-forgiving access would fail.
        command.Transaction = db.Database.CurrentTransaction!.GetDbTransaction();
        command.CommandText = $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}";
        command.ExecuteNonQuery();
    }

    /// <summary>Every column of the game's row as SQLite holds it, but its id and its players'.</summary>
    private static string Row(TestServer server, int gameId) => server.Read(db =>
    {
        var connection = db.Database.GetDbConnection();
        // EF opens its connection when it runs a command of its own, and this command goes around
        // EF, so the connection must be opened by hand.
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM Game WHERE Id = {gameId}";
        using var reader = command.ExecuteReader();
        // A missing row fails here; otherwise two missing rows could pass for equal ones.
        Assert.True(reader.Read());
        // Gives pairs such as "Takebacks=2 | ..."; a NULL has nothing after its equals sign. The
        // columns left out differ between any two games of different players.
        return string.Join(
            " | ",
            Enumerable.Range(0, reader.FieldCount).Where(i => reader.GetName(i) is not ("Id" or "CreatorId" or "WhiteId" or "BlackId")).Select(i => $"{reader.GetName(i)}={reader.GetValue(i)}"));
    });

    /// <summary>The texts of the commands that EF runs.</summary>
    private sealed class SeenCommands : DbCommandInterceptor
    {
        public List<string> Texts { get; } = [];

        /// <summary>
        /// Hears commands that return a reader, which is how EF runs its UPDATE here; a statement
        /// run with ExecuteNonQuery does not come through this method.
        /// </summary>
        public override DbDataReader ReaderExecuted(DbCommand command, CommandExecutedEventData eventData, DbDataReader result)
        {
            // One instance serves the contexts of the whole server, whose commands may finish on
            // different threads, and List is not made for that.
            lock (Texts)
            {
                Texts.Add(command.CommandText);
            }

            return result;
        }
    }
}
