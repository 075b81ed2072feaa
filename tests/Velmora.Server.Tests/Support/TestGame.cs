using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Server.Games;

namespace Velmora.Server.Tests.Support;

/// <summary>A game between two clients, played over HTTP. Moves are written in coordinate form.</summary>
internal sealed record TestGame(int Id, Client White, Client Black)
{
    public const string FoolsMate = "f2f3 e7e5 g2g4 d8h4";

    public object Form => new { GameID = Id };

    public Game Stored => White.Server.Read(db => db.Find<Game>(Id)!);

    /// <summary>Opens a game in the lobby, with the host as White.</summary>
    public static async Task<int> Open(
        Client host, int minutes = 10, int increment = 0, int rated = 1, int range = 0, int stake = 0)
    {
        var form = new { POT = stake, Timed = minutes, Increment = increment, Rated = rated, MatchRange = range };
        return int.Parse(await host.Ask("creategame.php", form), CultureInfo.InvariantCulture);
    }

    /// <summary>Seats both players. Neither has looked at the board yet.</summary>
    public static async Task<TestGame> Seat(Client white, Client black, int minutes = 10, int increment = 0, int rated = 1)
    {
        var game = new TestGame(await Open(white, minutes, increment, rated), white, black);
        await black.Ask("startgame.php", game.Form);
        return game;
    }

    /// <summary>Ann and Bob, both at the board.</summary>
    public static async Task<TestGame> Start(TestServer server, int minutes = 10, int increment = 0, int rated = 1)
    {
        var game = await Seat(await server.SignUp("Ann"), await server.SignUp("Bob"), minutes, increment, rated);
        await game.Snapshot(game.White);
        await game.Snapshot(game.Black);
        return game;
    }

    public async Task<JsonNode> Snapshot(Client? reader = null) =>
        JsonNode.Parse(await (reader ?? White).Ask("verified_game_snapshot.php", Form))!;

    /// <summary>The named fields of the snapshot, joined by spaces.</summary>
    public async Task<string> Shows(params string[] fields)
    {
        var snapshot = await Snapshot();
        return string.Join(' ', fields.Select(field => snapshot[field]!.ToString()));
    }

    /// <summary>The refusal code of the action, or its status when it was carried out.</summary>
    public Task<string> Act(Client player, string action) => CodeOf(player, new { GameID = Id, Action = action });

    public Task<string> Move(Client player, string move, int sequence)
    {
        static int Square(char file, char rank) => (('8' - rank) * 16) + file - 'a';
        var (from, to) = (Square(move[0], move[1]), Square(move[2], move[3]));
        return CodeOf(
            player, new { GameID = Id, Action = "MOVE", From = from, To = to, Sequence = sequence, Promotion = move[4..] });
    }

    /// <summary>Plays moves that must all be accepted, each by the side to move.</summary>
    public async Task Play(string moves)
    {
        var sequence = Stored.Plies;
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal((move, "ACCEPTED"), (move, await Move(sequence % 2 == 0 ? White : Black, move, sequence++)));
        }
    }

    private static async Task<string> CodeOf(Client player, object form)
    {
        var reply = JsonNode.Parse(await player.Ask("verified_game_action.php", form))!;
        return reply["error"]!.ToString() is { Length: > 0 } error ? error : reply["status"]!.ToString();
    }
}
