/*
 * Checks that writes committed together act as if they had run one after another, for state kept
 * in memory as well as for rows. Held.Writer occupies the writer, the test queues its writes
 * without awaiting them, and Release lets them run in one transaction. World supplies players, a
 * game and a voice room, with helpers that return the unfinished write. Some tests then make the
 * shared transaction fail, and check that memory shows no trace and that each caller gets the
 * right error. Awaiting a queued write before Release would hang the test.
 */
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Accounts;
using Velmora.Server.Games;
using Velmora.Server.Rooms;
using Velmora.Server.Social;
using Velmora.Server.Storage;
using Velmora.Server.Tests.Rooms;
using Velmora.Server.Training;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Storage;

/// <summary>Writes queued behind one another while the writer is held, and then let go together.</summary>
public sealed class WriteOrderTests
{
    /// <summary>Each pair meets through state in memory that the first changes once it is on disk, and the second reads.</summary>
    public static TheoryData<string> Conflicts => ["callee", "caller", "call and block", "post limit", "computer", "voice room"];

    /// <summary>Writes whose effects the first write of their transaction takes with it.</summary>
    public static TheoryData<string> Losses => ["call", "post limit", "computer", "voice room"];

    [Theory]
    [MemberData(nameof(Conflicts))]
    public async Task A_write_sees_in_memory_what_the_writes_queued_before_it_did(string conflict)
    {
        await using var world = await World.Start();
        var (ann, bob, eve) = (world.Game.White.Id, world.Game.Black.Id, world.Eve.Id);
        // Leaves Ann one post within the limit, so the first queued post uses it up and the second
        // must be refused. It comes before the writer is held because it awaits its posts.
        await world.PostUpTo(PostLimit.PerHour - 1, ann);

        var held = await Held.Writer(world.Server);
        // Tuple parts are evaluated from left to right, and each call queues its write before it
        // returns, so the first is ahead of the second. The second task ends with a text: a
        // refusal's code or something that was read.
        var (first, second) = conflict switch
        {
            "callee" => (world.Call(ann, bob), Outcome(world.Call(eve, bob))),
            "caller" => (world.Call(ann, bob), Outcome(world.Call(ann, eve))),
            "call and block" => (world.Call(ann, bob), Then(world.Block(bob, ann), () => world.CallOf(ann))),
            "post limit" => (world.Post(ann), Outcome(world.Post(ann))),
            "computer" => (world.StartComputerGame(eve), world.Inside<Activities>(doing => doing.Of([eve])[eve].ToString())),
            _ => (world.Block(bob, ann), world.Inside<RoomDirectory>(rooms => $"{rooms.VoiceRoomsOf(ann).Count} voice rooms")),
        };
        await held.Release();

        // The first write must succeed; if it failed, the second outcome would prove nothing.
        await first;
        Assert.Equal(
            conflict switch
            {
                "callee" => "BUSY",
                "caller" => "YOU_ARE_IN_A_CALL",
                "call and block" => "Ended",
                "post limit" => "SLOW_DOWN",
                "computer" => "Computer",
                _ => "0 voice rooms",
            },
            await second);
    }

    [Fact]
    public async Task A_read_past_EF_inside_a_write_sees_the_write_queued_before_it_in_the_same_transaction()
    {
        await using var world = await World.Start();
        var (ann, bob) = (world.Game.White.Id, world.Game.Black.Id);

        var held = await Held.Writer(world.Server);
        // Adds the row and leaves the saving to the writer. It must reach the database before the
        // next write of the same transaction looks for it.
        var block = world.Server.Write(db => db.Add(new Block { BlockerId = bob, BlockedId = ann }));
        var seen = world.Inside<Blocks>(blocks => $"{blocks.Between(ann, bob)}");
        await held.Release();

        await block;
        Assert.Equal("True", await seen);
    }

    [Fact]
    public async Task A_move_queued_behind_another_of_its_game_sees_it_though_memory_holds_the_game_from_before()
    {
        await using var world = await World.Start();
        var game = world.Game;
        // Loads the game before any move, so that a copy from that moment is in memory when the
        // queued moves run.
        await game.Snapshot();
        // Makes a move within a write by the game's own rules, finding the game through the
        // services of that write.
        Task Play(Client player, string move, int sequence) => world.Server.Write<IServiceProvider>(services =>
        {
            var now = services.GetRequiredService<TimeProvider>().GetUtcNow();
            var played = services.GetRequiredService<GameFinder>().PlayedBy(player.Id, game.Id);
            Referee.Admit(played, player.Id, now);
            services.GetRequiredService<Referee>().Move(played, player.Id, sequence, PlayedMove.Parse(move), now);
        });

        var held = await Held.Writer(world.Server);
        // Black's move carries sequence 1, which fits only a game where White has moved. Seeing
        // the old copy, at 0, it would be refused.
        var (white, black) = (Play(game.White, "e2e4", 0), Play(game.Black, "e7e5", 1));
        await held.Release();

        await Task.WhenAll(white, black);
        Assert.Equal("e2e4 e7e5", game.Stored.Moves);
        // Further moves at 2 and 3 show that the copy in memory has caught up with the two stored
        // moves.
        Assert.Equal(["ACCEPTED", "ACCEPTED"], [await game.Move(game.White, "g1f3", 2), await game.Move(game.Black, "b8c6", 3)]);
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public async Task A_lost_transaction_leaves_no_trace_in_memory_and_refuses_each_caller_with_an_error_of_its_own(string loss)
    {
        await using var world = await World.Start();
        var (ann, bob, eve) = (world.Game.White.Id, world.Game.Black.Id, world.Eve.Id);
        await world.PostUpTo(PostLimit.PerHour - 1, ann);

        var held = await Held.Writer(world.Server);
        // Queued first, it shares its transaction with the write under test, which therefore runs
        // without error and is lost only afterwards.
        var breaker = world.Server.Write(db =>
        {
            // Checked only at the commit, which fails, and so undoes every write of the transaction.
            db.Database.ExecuteSqlRaw("PRAGMA defer_foreign_keys = ON");
            // No player has this id. With the check deferred, the insert itself succeeds and the
            // COMMIT fails.
            db.Database.ExecuteSqlRaw("INSERT INTO DeletionRequest (PlayerId, DueAt) VALUES (999999, 0)");
        });
        var lost = loss switch
        {
            "call" => world.Call(ann, bob),
            "post limit" => world.Post(ann),
            "computer" => world.StartComputerGame(eve),
            _ => world.Block(bob, ann),
        };
        await held.Release();

        var breakerError = await Assert.ThrowsAsync<WriteLostException>(() => breaker);
        var lostError = await Assert.ThrowsAsync<WriteLostException>(() => lost);
        // One exception object thrown to several awaiting callers would gather all their stack
        // traces, so each needs its own.
        Assert.NotSame(breakerError, lostError);
        // The checks from here on run in every case, whichever write was lost: no call, a post
        // still to spare, no computer game, and a voice room still open to Ann.
        Assert.Equal("NONE", await world.Game.White.Ask("calls.php", new { Action = "STATE" }));
        // This is the last post within the limit; it would be refused if the lost one had been
        // counted.
        await world.Post(ann);
        Assert.Equal("Online", await world.Inside<Activities>(doing => doing.Of([eve])[eve].ToString()));
        Assert.Equal("1 voice rooms", await world.Inside<RoomDirectory>(rooms => $"{rooms.VoiceRoomsOf(ann).Count} voice rooms"));
    }

    /// <summary>The write behind the one that fails was never run in the lost transaction, and has one of its own.</summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(13, true)]
    public async Task A_write_whose_error_takes_the_transaction_with_it_is_refused_alone_unless_the_disk_is_full(int code, bool diskFull)
    {
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        // Lives outside the database, so it counts attempts, including those whose changes were
        // rolled back.
        var runs = 0;

        var held = await Held.Writer(server);
        Task[] writes =
        [
            server.Write(db =>
            {
                runs++;
                db.Find<Player>(ann.Id)!.Won++;
            }),
            server.Write(db =>
            {
                // What SQLite does on an I/O error, or on a full disk, in the midst of a statement.
                db.Database.ExecuteSqlRaw("ROLLBACK");
                throw new SqliteException("the disk failed", code);
            }),
            server.Write(db => db.Find<Player>(bob.Id)!.Won++),
        ];
        await held.Release();

        // In SQLite 13 is the full disk, where trying again is pointless and both writes are
        // refused. After 10, an I/O error, the innocent first write is run again and succeeds.
        if (diskFull)
        {
            await Assert.ThrowsAsync<DiskFullException>(() => writes[0]);
            await Assert.ThrowsAsync<DiskFullException>(() => writes[1]);
            Assert.Single(server.TakeErrors(), line => line.Contains("disk is full", StringComparison.Ordinal));
        }
        else
        {
            await writes[0];
            Assert.Equal(code, (await Assert.ThrowsAsync<SqliteException>(() => writes[1])).SqliteErrorCode);
        }

        await writes[2];
        var won = server.Read(db => (db.Find<Player>(ann.Id)!.Won, db.Find<Player>(bob.Id)!.Won));
        // After 10, Ann's write ran twice but counts once, as its first run was undone: 2 runs, 1
        // win. After 13 it ran once and was refused: 1 run, 0 wins. Bob's write succeeds either
        // way.
        Assert.Equal(diskFull ? (1, (0, 1)) : (2, (1, 1)), (runs, won));
    }

    [Fact]
    public async Task An_effect_that_throws_is_logged_and_neither_fails_its_committed_write_nor_skips_the_others()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var effects = new List<string>();

        await server.Write(db =>
        {
            db.Find<Player>(ann.Id)!.Won++;
            // Registered ahead of the good effect, so the second runs only if the failure of the
            // first does not end the round.
            db.AfterCommit(() => throw new InvalidOperationException("broken effect"));
            db.AfterCommit(() => effects.Add("second"));
        });

        Assert.Equal(1, server.Read(db => db.Find<Player>(ann.Id)!.Won));
        Assert.Equal(["second"], effects);
        Assert.Single(server.TakeErrors(), line => line.Contains("broken effect", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns a refusal into its code; any other exception passes through and fails the test.
    /// </summary>
    private static async Task<string> Outcome(Task write)
    {
        try
        {
            await write;
            return "done";
        }
        catch (RefusalException refusal)
        {
            return refusal.Code;
        }
    }

    /// <summary>
    /// The write is already queued when it is passed in; the look waits until it has been
    /// committed, and is skipped if it fails.
    /// </summary>
    private static async Task<string> Then(Task write, Func<string> look)
    {
        await write;
        return look();
    }

    /// <summary>
    /// The writer, kept inside one write until released, so that the writes queued meanwhile wait together. The write holds
    /// back an effect, which ends its transaction, so that they have one of their own.
    /// </summary>
    private sealed class Held(Task holding, ManualResetEventSlim release)
    {
        public static async Task<Held> Writer(TestServer server)
        {
            // Without this option the waiting test could go on inside TrySetResult, on the thread
            // that is running the write, before that thread reaches its wait.
            var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var release = new ManualResetEventSlim();
            var holding = server.Write(db =>
            {
                db.AfterCommit(() => { });
                entered.TrySetResult();
                release.Wait();
            });
            await entered.Task;
            return new Held(holding, release);
        }

        public async Task Release()
        {
            // The order matters: the write can't finish before the event is set, and the event may
            // be disposed only once the write no longer waits on it.
            release.Set();
            await holding;
            release.Dispose();
        }
    }

    /// <summary>A game between Ann and Bob, in its voice room, and Eve; each of the three is a friend of the other two.</summary>
    private sealed class World(TestServer server, TestGame game, Client eve, Peer[] peers) : IAsyncDisposable
    {
        public TestServer Server => server;

        public TestGame Game => game;

        public Client Eve => eve;

        public static async Task<World> Start()
        {
            var server = await TestServer.Start();
            var game = await TestGame.Start(server);
            var eve = await server.SignUp("Eve");
            await game.White.Befriend(game.Black);
            await game.White.Befriend(eve);
            await eve.Befriend(game.Black);
            Peer[] peers = [await Peer.Connect(game.White), await Peer.Connect(game.Black)];
            // Both players are in the voice room from the start, so a later count of no rooms can
            // only come from the block.
            foreach (var peer in peers)
            {
                Assert.True(await peer.Join($"voice-game-{game.Id}"));
            }

            return new World(server, game, eve, peers);
        }

        public Task Call(int callerId, int calleeId) => server.Write<Calls>(calls => calls.Start(callerId, calleeId));

        public Task Block(int blockerId, int targetId) => server.Write<Safety>(safety => safety.Block(blockerId, targetId));

        public Task Post(int authorId) => server.Write<Community>(community => community.Write(authorId, "Good game, all."));

        public Task StartComputerGame(int playerId) =>
            server.Write<ComputerGames>(games => games.Start(playerId, ComputerGame.Easy));

        /// <summary>
        /// Posts one at a time and awaits each, so it must not be called while the writer is held.
        /// </summary>
        public async Task PostUpTo(int count, int authorId)
        {
            for (var post = 0; post < count; post++)
            {
                await Post(authorId);
            }
        }

        /// <summary>
        /// Asks the memory of the running server directly, without queueing a write, so it shows
        /// the state at the moment of the call.
        /// </summary>
        public string CallOf(int playerId) =>
            server.Server.Services.GetRequiredService<Switchboard>().CallOf(playerId)?.Status.ToString() ?? "none";

        /// <summary>What a write of its own reads of <typeparamref name="T"/>, in its turn.</summary>
        public async Task<string> Inside<T>(Func<T, string> read)
            where T : notnull
        {
            var seen = "";
            // The value is read when the writer reaches this write, behind those queued earlier,
            // and is returned once the write has been committed.
            await server.Write<T>(service => seen = read(service));
            return seen;
        }

        public async ValueTask DisposeAsync()
        {
            // The peers are connected to the server, so they are closed before it.
            foreach (var peer in peers)
            {
                await peer.DisposeAsync();
            }

            await server.DisposeAsync();
        }
    }
}
