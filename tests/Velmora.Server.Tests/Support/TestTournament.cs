using System.Globalization;
using Account = Velmora.Server.Accounts.Player;

namespace Velmora.Server.Tests.Support;

/// <summary>A tournament run over HTTP. The first of its players is the host.</summary>
internal sealed record TestTournament(int Id, IReadOnlyList<Client> Players)
{
    public const string Address = "tournaments.php";

    private static readonly string[] s_Names = ["Ann", "Bob", "Cat", "Dan", "Eve", "Fay", "Gus", "Hal"];

    /// <summary>Ann, Bob, Cat and so on, each rated below the one before. The given ones stand in for the first few.</summary>
    public static async Task<Client[]> Field(TestServer server, int count, params Client[] first)
    {
        var players = first.ToList();
        while (players.Count < count)
        {
            players.Add(await server.SignUp(s_Names.ElementAtOrDefault(players.Count) ?? $"Player {players.Count + 1}"));
        }

        await server.Write(db =>
            players.ForEach(player => db.Find<Account>(player.Id)!.Rating = 1800 - (50 * players.IndexOf(player))));
        return [.. players];
    }

    /// <summary>Creates one of five-minute games, Swiss if rounds are given, and has all the players join it.</summary>
    public static async Task<TestTournament> Create(
        IReadOnlyList<Client> players, int size, int rounds = 0, string name = "Spring Cup")
    {
        var format = rounds > 0 ? "SWISS" : "KO";
        var form = new { Action = "CREATE", Name = name, Size = size, Minutes = 5, Format = format, Rounds = rounds };
        var tournament = new TestTournament(Number((await players[0].Ask(Address, form)).Split('|')[2]), players);
        foreach (var player in players.Skip(1))
        {
            Assert.StartsWith("OK|", await tournament.Act(player, "JOIN"));
        }

        return tournament;
    }

    public Task<string> Act(Client player, string action) => player.Ask(Address, new { Action = action, TournamentID = Id });

    /// <summary>The fields of those lines of the host's view that have the tag.</summary>
    public async Task<string[][]> Rows(string tag) =>
        [.. (await Act(Players[0], "VIEW")).Split('\n').Select(line => line.Split('|')).Where(fields => fields[0] == tag)];

    /// <summary>The games of the undecided matches, top to bottom.</summary>
    public async Task<TestGame[]> Games() =>
    [
        .. (await Rows("MATCH")).Where(match => match[9] != "DONE")
            .Select(match => new TestGame(Number(match[7]), PlayerOf(match[3]), PlayerOf(match[5]))),
    ];

    public async Task<TestGame> GameOf(Client player) =>
        (await Games()).Single(game => game.White == player || game.Black == player);

    public async Task Lose(Client loser) => await (await GameOf(loser)).Act(loser, "RESIGN");

    public async Task Draw(Client player)
    {
        var game = await GameOf(player);
        await game.Act(game.White, "OFFER_DRAW");
        await game.Act(game.Black, "OFFER_DRAW");
    }

    /// <summary>Ends every game that is on with a win for whichever of its players comes first in <see cref="Players"/>.</summary>
    public async Task FavouritesWin()
    {
        foreach (var game in await Games())
        {
            await Lose(Players.Last(player => player == game.White || player == game.Black));
        }
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private Client PlayerOf(string id) => Players.Single(player => player.Id == Number(id));
}
