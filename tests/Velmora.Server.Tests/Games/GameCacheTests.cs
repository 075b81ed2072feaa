/*
 * Tests the in-memory copy of games and the reader that fills it from the database. The first test
 * compares that reader with EF's own mapping, column by column. The others need no server: they
 * hand the cache a load function, count how often it runs, and so tell a kept game from one loaded
 * again. Between them they fix what is kept, what is dropped when the cache is full, and what
 * happens when a change lands during a load.
 */
using Drennic;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.ChangeTracking;
using Velmora.Server.Games;

namespace Velmora.Server.Tests.Games;

public sealed class GameCacheTests
{
    [Fact]
    public async Task A_game_read_for_the_copy_in_memory_has_every_column_that_EF_maps_as_EF_reads_it()
    {
        // Four players are needed so that creator, White, Black and invited player have different
        // ids, and a mix-up between those columns shows.
        await using var server = await TestServer.Start();
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        var (cat, dan) = (await server.SignUp("Cat"), await server.SignUp("Dan"));
        var now = server.Time.GetUtcNow();

        // Every column holds something other than its default, and most numbers differ, so that a column read in another's place
        // shows.
        var game = new Game
        {
            State = GameState.Finished,
            CreatorId = cat.Id,
            WhiteId = ann.Id,
            BlackId = bob.Id,
            InvitedId = dan.Id,
            InvitedByEmail = true,
            TournamentId = 70,
            Minutes = 15,
            IncrementSeconds = 13,
            Rated = true,
            StakePounds = 16,
            MatchRange = 150,
            CreatedAt = now.AddMinutes(-9),
            StartedAt = now.AddMinutes(-8),
            EndedAt = now.AddMinutes(-1),
            DueAt = now.AddMinutes(4),
            Moves = "e2e4 e7e5",
            DrawOfferBy = 21,
            TakebackBy = 22,
            Takebacks = 17,
            Winner = Color.Black,
            Ending = GameEnding.Resignation,
            TurnStartedAt = now.AddMinutes(-2),
        };
        (game.WhiteClock.LeftMs, game.WhiteClock.WaitsUntil, game.WhiteClock.Opened) = (61_000, now.AddSeconds(-30), true);
        (game.BlackClock.LeftMs, game.BlackClock.WaitsUntil, game.BlackClock.Opened) = (59_000, now.AddSeconds(-20), true);
        await server.Write(db => db.Add(game));

        server.Read(db =>
        {
            // Read without tracking, so that EF builds its own object from the row to set against
            // the reader's.
            var (read, mapped) = (GameFinder.Read(db, game.Id)!, db.Set<Game>().AsNoTracking().Single(each => each.Id == game.Id));
            var (readEntry, mappedEntry) = (db.Entry(read), db.Entry(mapped));
            // Pairs values by position, which works because both entries are of the same entity
            // type and list their properties in the same order.
            static IEnumerable<(string, object?, object?)> Pairs(
                IEnumerable<PropertyEntry> read, IEnumerable<PropertyEntry> mapped, string prefix) =>
                read.Zip(mapped, (a, b) => (prefix + a.Metadata.Name, a.CurrentValue, b.CurrentValue));
            // The two clocks are complex properties and are not among the plain ones, so their
            // members are added under names such as "WhiteClock.LeftMs".
            var columns = Pairs(readEntry.Properties, mappedEntry.Properties, "").Concat(
                readEntry.ComplexProperties.Zip(mappedEntry.ComplexProperties).SelectMany(
                    pair => Pairs(pair.First.Properties, pair.Second.Properties, pair.First.Metadata.Name + ".")));
            foreach (var (name, ours, theirs) in columns)
            {
                // A column still at null, empty or its type's default proves nothing, since a
                // reader that skipped it would give the same. A newly mapped number left at 0 here
                // therefore fails the test until it is given a value.
                var unset = theirs is null or ""
                    || (theirs.GetType().IsValueType && theirs.Equals(Activator.CreateInstance(theirs.GetType())));
                Assert.False(unset, $"Give {name} a value in this test.");
                Assert.True(Equals(ours, theirs), $"{name} was read as {ours}, where EF reads {theirs}.");
            }

            Assert.Null(GameFinder.Read(db, game.Id + 1));
            // Nothing uses this value; the read callback has to return one.
            return true;
        });
    }

    [Fact]
    public void An_id_that_is_not_found_or_fails_to_load_leaves_nothing_behind()
    {
        var cache = new GameCache();

        // Ids come from requests, so a trace kept for each unknown one would let memory grow with
        // whatever is asked for.
        for (var id = 1; id <= 10_000; id++)
        {
            Assert.Null(cache.Read(id, () => null));
        }

        // The loader's own exception reaches the caller, and the failed id leaves no entry either.
        Assert.Throws<TimeoutException>(() => cache.Read(1, () => throw new TimeoutException()));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Past_its_bound_the_cache_lets_go_of_the_games_read_longest_ago_and_loads_them_again_when_asked()
    {
        var cache = new GameCache(capacity: 4);
        var loads = new List<int>();
        Game? Read(int id) => cache.Read(id, () =>
        {
            loads.Add(id);
            return new Game { Id = id };
        });

        // The repeats are served from memory and renew their games' places, leaving 4 as the one
        // read longest ago, then 2, 3 and 1.
        foreach (var id in (int[])[1, 2, 3, 4, 2, 3, 1])
        {
            Read(id);
        }

        Assert.Equal([1, 2, 3, 4], loads);
        Read(5);
        // The fifth game goes past the bound of 4, and the cache drops to 3 rather than just back
        // to 4: games 4 and 2 go, while 3, 1 and 5 stay.
        Assert.Equal(3, cache.Count);

        loads.Clear();
        foreach (var id in (int[])[1, 3, 5])
        {
            Assert.Equal(id, Read(id)!.Id);
        }

        Assert.Empty(loads);
        Read(2);
        Read(4);
        Assert.Equal([2, 4], loads);
        // Loading 2 and 4 may trigger another clearing, so the check is on the bound and not on an
        // exact count.
        Assert.InRange(cache.Count, 1, 4);
    }

    [Fact]
    public void A_game_loaded_from_before_a_change_is_not_kept_and_the_next_read_loads_it_afresh()
    {
        var cache = new GameCache();
        var loads = 0;
        // The takeback number serves as a version mark that tells which load a returned game came
        // from, and a negative one stands for a row that is not there.
        Game? Load(int id, int takebacks, bool changedMeanwhile)
        {
            loads++;
            if (changedMeanwhile)
            {
                // A commit lands after this load read the row, and before the load is done.
                cache.Changed([id]);
            }

            return takebacks < 0 ? null : new Game { Id = id, Takebacks = takebacks };
        }

        // The caller still gets the game that was loaded, but it is not kept, so the next read
        // loads version 1. That one is kept, and the third read returns it without loading version
        // 2.
        Assert.Equal(0, cache.Read(7, () => Load(7, 0, changedMeanwhile: true))!.Takebacks);
        Assert.Equal(1, cache.Read(7, () => Load(7, 1, changedMeanwhile: false))!.Takebacks);
        Assert.Equal(1, cache.Read(7, () => Load(7, 2, changedMeanwhile: false))!.Takebacks);
        Assert.Equal(2, loads);

        // A change reported between loads drops the kept game, so version 3 is loaded.
        cache.Changed([7]);
        Assert.Equal(3, cache.Read(7, () => Load(7, 3, changedMeanwhile: false))!.Takebacks);

        // A game that is inserted while its id is being looked up for the first time.
        Assert.Null(cache.Read(8, () => Load(8, -1, changedMeanwhile: true)));
        // The earlier null was not remembered, so the inserted game is found by the fifth load.
        Assert.Equal(4, cache.Read(8, () => Load(8, 4, changedMeanwhile: false))!.Takebacks);
        Assert.Equal(5, loads);
        Assert.Equal(2, cache.Count);
    }
}
