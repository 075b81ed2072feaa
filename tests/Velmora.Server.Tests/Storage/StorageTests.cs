/*
 * Exercises the server's storage through a running TestServer: startup and migration, the single
 * writer's transactions, reads that must follow them, raw queries, reused statements and
 * notifications. Tests change data through server.Write, which commits when the delegate returns
 * and undoes it when it throws, and then check through server.Read, so they see what was stored
 * and not what a context still tracks. Effects given to AfterCommit run once their write is
 * committed. Where order matters, a test holds the writer inside one write while it queues others.
 */
using System.Collections.Concurrent;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Social;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Storage;

public sealed class StorageTests
{
    [Fact]
    public async Task The_database_is_durable_and_its_migrations_match_the_model()
    {
        await using var server = await TestServer.Start();

        Assert.Equal("wal", server.Read(db => db.Database.SqlQueryRaw<string>("PRAGMA journal_mode").AsEnumerable().Single()));
        // In SQLite 2 means FULL, under which the log is synced at each commit, so an answered
        // write survives a power cut.
        Assert.Equal(2, server.Read(db => db.Database.SqlQueryRaw<int>("PRAGMA synchronous").AsEnumerable().Single()));
        Assert.False(server.Read(db => db.Database.HasPendingModelChanges()));
    }

    [Fact]
    public async Task An_older_database_is_upgraded_even_after_an_interrupted_migration()
    {
        await using var server = await TestServer.Start();
        // The server must let go of the database file before it is deleted and rebuilt by hand.
        await server.Server.DisposeAsync();
        File.Delete(Path.Combine(server.DataDirectory, "velmora.db"));
        server.EditStopped("CREATE TABLE __EFMigrationsLock (Id INTEGER PRIMARY KEY, Timestamp TEXT)");
        // EF holds its migration lock as a row with Id 1 and waits while one is there. A process
        // that died while migrating leaves it behind, so the next start would wait for it without
        // end unless it is cleared.
        server.EditStopped("INSERT INTO __EFMigrationsLock VALUES (1, '')");

        await server.Restart();

        // The first id shows that the tables were made and that the new database holds no earlier
        // player.
        Assert.Equal(1, (await server.SignUp("Ann")).Id);
    }

    [Fact]
    public async Task A_refusal_undoes_its_write_and_drops_its_effects()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var effects = new List<string>();

        await Assert.ThrowsAsync<RefusalException>(() => server.Write(db =>
        {
            db.Find<Player>(ann.Id)!.Rating = 3000;
            // Saving before the refusal puts the rating into the transaction, so finding 1200
            // afterwards proves a rollback and not merely a change that was never sent.
            db.SaveChanges();
            db.AfterCommit(() => effects.Add("refused"));
            throw new RefusalException("NO");
        }));
        // A later write that succeeds shows that effects do run, and that the refused one's was
        // dropped and not just put off until the next commit.
        await server.Write(db => db.AfterCommit(() => effects.Add("done")));

        Assert.Equal(1200, server.Read(db => db.Find<Player>(ann.Id)!.Rating));
        Assert.Equal(["done"], effects);
    }

    [Fact]
    public async Task Writes_that_wait_together_are_committed_together_up_to_one_that_holds_back_effects_and_a_refused_one_is_undone_alone()
    {
        var heard = new Heard();
        await using var server = await TestServer.Start(services => services.AddSingleton<IRowWatcher>(heard));
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        var effects = new ConcurrentQueue<string>();
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Forgets the transactions of the two sign-ups, which also changed Player rows.
        heard.Transactions.Clear();

        // The writer is held inside one write, so the next ones queue up: the first three are committed in one transaction,
        // which the third ends by holding back an effect, and the last in another.
        var holding = server.Write(_ =>
        {
            entered.Set();
            release.Wait();
        });
        // Without this wait the writes below might be queued before the writer is held, and the
        // grouping would depend on chance.
        entered.Wait();
        // Saves and registers its effect before it refuses, so a refused call has both a stored
        // row and a waiting effect to undo.
        Task Rate(int playerId, int rating, bool refuse = false, bool effect = false) => server.Write(db =>
        {
            db.Find<Player>(playerId)!.Rating = rating;
            db.SaveChanges();
            if (effect)
            {
                db.AfterCommit(() => effects.Enqueue($"{playerId}:{rating}"));
            }

            RefusalException.Unless(!refuse, "NO");
        });
        Task[] writes =
        [
            Rate(ann.Id, 1500), Rate(ann.Id, 9999, refuse: true, effect: true), Rate(bob.Id, 1600, effect: true), Rate(ann.Id, 1700),
        ];
        release.Set();
        await holding;

        await Assert.ThrowsAsync<RefusalException>(() => writes[1]);
        await Task.WhenAll(writes[0], writes[2], writes[3]);
        // Ann's 1500 was committed first and then replaced by 1700; the refused 9999 came between
        // them and left nothing.
        Assert.Equal((1700, 1600), server.Read(db => (db.Find<Player>(ann.Id)!.Rating, db.Find<Player>(bob.Id)!.Rating)));
        Assert.Equal([$"{bob.Id}:1600"], effects);
        // With ids 1 and 2 this reads "1 2", then "1": Ann's 1500 and Bob's 1600 share a
        // transaction, and Ann's 1700 has its own. The holding write changed no player and so adds
        // no entry.
        Assert.Equal([$"{ann.Id} {bob.Id}", $"{ann.Id}"], heard.Transactions);
    }

    [Fact]
    public async Task A_read_sees_an_answered_change_to_a_game_whatever_query_made_it()
    {
        await using var server = await TestServer.Start();
        var game = await TestGame.Start(server);
        (int?, int) Seen()
        {
            // A fresh scope for each look keeps a context from answering with a game that it
            // already tracks.
            using var scope = server.Server.Services.CreateScope();
            var stored = scope.ServiceProvider.GetRequiredService<GameFinder>().Get(game.Id);
            return (stored.DrawOfferBy, stored.Takebacks);
        }

        Assert.Equal((null, 0), Seen());
        // ExecuteUpdate goes straight to the table, past the change tracker, so a copy kept in
        // memory can't learn of it from tracked entities. The raw UPDATE below is harder still, as
        // EF sees no more than text.
        await server.Write(db => db.Set<Game>()
            .Where(row => row.Id == game.Id)
            .ExecuteUpdate(set => set.SetProperty(row => row.DrawOfferBy, game.White.Id)));
        Assert.Equal((game.White.Id, 0), Seen());

        await server.Write(db => db.Database.ExecuteSql($"UPDATE Game SET Takebacks = 2 WHERE Id = {game.Id}"));
        Assert.Equal((game.White.Id, 2), Seen());

        await server.Write(db => db.Find<Game>(game.Id)!.DrawOfferBy = null);
        Assert.Equal((null, 2), Seen());
        // The client's view must follow as well; there a missing draw offer is shown as 0.
        Assert.Equal("0 2", await game.Shows("drawOfferBy", "takebacks"));
    }

    [Fact]
    public async Task Rows_binds_each_hole_as_a_value_and_sees_the_changes_of_the_write_that_it_runs_in()
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        // The holes become parameters, so quotes in a name have no meaning in the SQL. The default
        // id 0 matches no player.
        static List<string> Named(VelmoraDb db, string name, int id = 0) => db.Rows(
            $"SELECT DisplayName FROM Player WHERE DisplayName = {name} OR Id = {id} ORDER BY Id", row => row.GetString(0));

        // As a value this is merely a name that nobody has; read as SQL, its OR 1 = 1 would match
        // everyone.
        Assert.Empty(server.Read(db => Named(db, "x' OR 1 = 1 OR '")));
        Assert.Equal(["Ann", "Bob"], server.Read(db => Named(db, "Bob", ann.Id)));

        // An instant and an enum go in as the table keeps them.
        var now = server.Time.GetUtcNow();
        int Sessions(DateTimeOffset after) => server.Read(db =>
            db.Rows($"SELECT count(*) FROM Token WHERE Kind = {TokenKind.Session} AND ExpiresAt > {after}", row => row.GetInt32(0)).Single());
        // Each sign-up leaves a session that ends within 31 days, so two outlive now and none
        // outlives the later instant. A value bound in another form than the column's would spoil
        // these counts.
        Assert.Equal((2, 0), (Sessions(now), Sessions(now + TimeSpan.FromDays(31))));

        var seen = new List<string>();
        await Assert.ThrowsAsync<RefusalException>(() => server.Write(db =>
        {
            db.Find<Player>(bob.Id)!.DisplayName = "Rob";
            // Rows reads the table and not the tracker, so the new name must be saved before it
            // can be found.
            db.SaveChanges();
            seen.AddRange(Named(db, "Rob"));
            throw new RefusalException("NO");
        }));
        Assert.Equal(["Rob"], seen);
        Assert.Empty(server.Read(db => Named(db, "Rob")));
    }

    [Fact]
    public async Task Queries_of_one_text_run_on_their_KeptStatements_and_answer_with_their_own_values_even_while_another_is_still_read()
    {
        var watched = new SeenConnections();
        await using var server = await watched.Start();
        int[] ids = [(await server.SignUp("Ann")).Id, (await server.SignUp("Bob")).Id, (await server.SignUp("Cat")).Id];
        // The id is a captured variable, which EF sends as a parameter, so the calls share one
        // text and differ in their values alone.
        static IQueryable<int> After(VelmoraDb db, int id) => db.Set<Player>().Where(player => player.Id > id).OrderBy(player => player.Id).Select(player => player.Id);

        // The outer query is still being read when the same text runs again, on the same connection, with other values; and
        // again and again, until every connection that reads has run the text before.
        for (var i = 0; i < 3 * Environment.ProcessorCount; i++)
        {
            // AsEnumerable leaves the outer reader open while the inner query runs for each id.
            // Handing both the same statement would reset the outer one in mid-read.
            var read = server.Read(db => After(db, 0).AsEnumerable().Select(id => $"{id}: {string.Join(' ', After(db, id))}").ToList());
            Assert.Equal([$"{ids[0]}: {ids[1]} {ids[2]}", $"{ids[1]}: {ids[2]}", $"{ids[2]}: "], read);
        }

        // On the writer's connection, in one transaction after another, and after a refused write and a failed command.
        var seen = new List<int>();
        await server.Write(db => seen.AddRange(After(db, ids[1])));
        await Assert.ThrowsAsync<RefusalException>(() => server.Write(db =>
        {
            // The list is ordinary memory, so what this refused write read stays in it although
            // its transaction is undone.
            seen.AddRange(After(db, ids[0]));
            throw new RefusalException("NO");
        }));
        for (var i = 0; i < 2; i++)
        {
            // The column does not exist, so the command fails; it runs twice to show that the
            // failure leaves nothing behind that breaks the same text later.
            await Assert.ThrowsAsync<Microsoft.Data.Sqlite.SqliteException>(() =>
                server.Write(db => db.Database.ExecuteSqlRaw("UPDATE Player SET Missing = 1")));
        }

        await server.Write(db => seen.AddRange(After(db, 0)));
        // Cat from the first write, Bob and Cat from the refused one, then all three from the
        // last.
        Assert.Equal([ids[2], ids[1], ids[2], .. ids], seen);
        Assert.Equal(ids, server.Read(db => After(db, 0).ToList()));

        // Read one after another, the text is taken each time from the statements kept on the connection that the read gets, and
        // SQLite counts each run on those same statements; one prepared afresh would take its runs with it when it goes.
        Assert.Equal(ids, server.Read(db => After(db, 0).TagWith("kept").ToList()));
        var text = watched.Texts.Single(text => text.Contains("kept", StringComparison.Ordinal));
        // Totals after the first tagged run are the baseline; only the growth from here is
        // compared.
        var (ran, counted) = (watched.RunsOf(text), watched.StatementsOf(text).Runs);
        for (var i = 0; i < 4 * ConnectionShelf.Kept; i++)
        {
            Assert.Equal(ids, server.Read(db => After(db, 0).TagWith("kept").ToList()));
        }

        var (connections, statements, runs) = watched.StatementsOf(text);
        (ran, counted) = (watched.RunsOf(text) - ran, runs - counted);
        // Equal growth means that no run was lost with a discarded statement, and no more
        // statements than connections means that none keeps spare copies of the text.
        Assert.True(
            counted == ran && statements <= connections,
            $"A query run {ran} times ran {counted} times on the statements that {nameof(KeptStatements)} kept, and {connections} "
            + $"connections hold {statements} statements of its text: each run should take the one that its connection kept.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Racing_writers_lose_no_update_even_after_reading_the_row_outside(bool throughPlayers)
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");

        // Each task has its own scope, because a DbContext can't be shared between threads.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => Task.Run(async () =>
        {
            await using var scope = server.Server.Services.CreateAsyncScope();
            var db = scope.ServiceProvider.GetRequiredService<VelmoraDb>();
            var players = scope.ServiceProvider.GetRequiredService<Players>();
            Func<Player?> find = throughPlayers ? () => players.Find(ann.Id) : () => db.Find<Player>(ann.Id);
            // Loads the row before the write, so the context already tracks a Won that other tasks
            // will make out of date.
            Assert.NotNull(find());
            // Looks the player up again inside the write, which must give the current row. If the
            // earlier copy were returned, two tasks could both read 5 and both store 6, and the
            // total would fall short of 40.
            await db.WriteAsync(() => find()!.Won++);
        })));

        Assert.Equal(40, server.Read(db => db.Find<Player>(ann.Id)!.Won));
        // Saving is refused outside a write, so a read can't slip a change past the writer.
        Assert.Throws<InvalidOperationException>(() => server.Read(db => db.SaveChanges()));
    }

    [Fact]
    public async Task A_notification_is_stored_with_the_write_that_raised_it()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");

        // The write asks for the service itself, so the notification is stored in the transaction
        // of the code that raises it.
        await server.Write<Notifications>(
            bell => bell.Raise(ann.Id, NotificationKind.Friend, "Hello", Notifications.PageLink("friendlist")));

        var stored = server.Read(db => db.Set<Notification>().Single());
        Assert.Equal(
            (ann.Id, "page:friendlist", server.Time.GetUtcNow(), false),
            (stored.PlayerId, stored.Link, stored.CreatedAt, stored.Read));
    }

    /// <summary>The players' rows that each transaction changed.</summary>
    private sealed class Heard : IRowWatcher
    {
        public ConcurrentQueue<string> Transactions { get; } = new();

        public string Table => "Player";

        /// <summary>
        /// Sorted, so that the text does not depend on the order in which the rows were changed.
        /// </summary>
        public void Changed(IReadOnlyCollection<long> rowIds) => Transactions.Enqueue(string.Join(' ', rowIds.Order()));
    }
}
