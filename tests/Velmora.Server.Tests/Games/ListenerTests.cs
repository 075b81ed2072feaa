/*
 * Checks how game listeners plug into the server through dependency injection and when they are
 * called. One test records calls in a list that the test and its singleton listener share, then
 * compares the whole list, so a missing, repeated or misplaced call fails. The other lets a
 * listener seat a new game from inside the end of the last one. Time moves only through the test
 * server's Pass.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Games;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests.Games;

public sealed class ListenerTests
{
    [Fact]
    public async Task A_listener_hears_each_step_once_and_can_refuse_a_seat()
    {
        var heard = new List<string>();
        await using var server = await TestServer.Start(services => services.AddSingleton<IGameListener>(new Doorman(heard)));
        var (ann, bob, barred) = (await server.SignUp("Ann"), await server.SignUp("Bob"), await server.SignUp("Barred"));

        var unjoined = new { GameID = await TestGame.Open(ann) };
        Assert.Equal(HttpStatusCode.PaymentRequired, await barred.StatusOf("startgame.php", unjoined));
        // The refused seat left the game open and not half started.
        Assert.Equal("WAITING|1", await ann.Ask("created_game_status.php", unjoined));
        await server.Pass(TimeSpan.FromMinutes(30));
        // The half hour has already closed game 1, so this late cancel must not cause a second
        // "closed 1".
        await ann.Ask("cancel_created_game.php", unjoined);

        var game = await TestGame.Seat(ann, bob);
        // Bob is already seated; asking again must not be heard as a second start.
        await bob.Ask("startgame.php", game.Form);
        await game.Play(TestGame.FoolsMate);
        await server.Pass(TimeSpan.FromHours(1));

        Assert.Equal(["created 1", "closed 1", "created 2", "started 2 with 2", "finished 2 B"], heard);
    }

    [Fact]
    public async Task A_paired_game_waits_five_minutes_and_its_end_can_start_the_next()
    {
        await using var server = await TestServer.Start(services => services.AddScoped<IGameListener, Rematcher>());
        var (ann, bob) = (await server.SignUp("Ann"), await server.SignUp("Bob"));
        await server.Write<Seating>(seating => seating.Pair(ann.Id, bob.Id, new GameTerms(5), tournamentId: 7));

        // Ten minutes are the five of waiting plus the five on White's clock, so one second
        // earlier the game still runs.
        await server.Pass(TimeSpan.FromMinutes(10) - TimeSpan.FromSeconds(1));
        Assert.Equal("MY_GAMES_V1\nACTIVE|1|0.00|5|CREATOR", await ann.Ask("my_games.php"));

        await server.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal("MY_GAMES_V1\nACTIVE|2|0.00|5|INVITED\nFINISHED|1|0.00|5|CREATOR", await ann.Ask("my_games.php"));
    }

    private sealed class Doorman(List<string> heard) : IGameListener
    {
        public void Created(Game game) => heard.Add($"created {game.Id}");

        /// <summary>
        /// Sign-up order makes Barred player 3. The throw comes while the argument is evaluated, so
        /// a refused start adds nothing to the list.
        /// </summary>
        public void Started(Game game, int joinerId) =>
            heard.Add(joinerId == 3 ? throw new RefusalException("BARRED", 402) : $"started {game.Id} with {joinerId}");

        public void Closed(Game game) => heard.Add($"closed {game.Id}");

        public void Finished(Game game) => heard.Add($"finished {game.Id} {game.ResultLetter}");
    }

    private sealed class Rematcher(Seating seating) : IGameListener
    {
        /// <summary>
        /// The colours swap, which is why Ann goes from CREATOR in game 1 to INVITED in game 2.
        /// </summary>
        public void Finished(Game game) => seating.Pair(game.BlackId!.Value, game.WhiteId!.Value, new GameTerms(5), tournamentId: 7);
    }
}
