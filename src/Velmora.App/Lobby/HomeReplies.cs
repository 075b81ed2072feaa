using Velmora.App.Money.Tournaments;

namespace Velmora.App.Lobby;

/// <summary>Another player who is online. The state is "PLAYING", "COMPUTER", or anything else for one who is free.</summary>
internal sealed record OnlineNeighbour(int Id, string Name, string Rating, string State)
{
    public static IEnumerable<OnlineNeighbour> ParseList(string reply) =>
        Rows(reply, "PLAYER", 5).Select(f => new OnlineNeighbour(Int(f[1]), f[2], f[3], f[4]));

    /// <summary>How many are online in all, or 0 when the reply doesn't say.</summary>
    public static int ParseCount(string reply) => Rows(reply, "COUNT", 2).Select(f => Int(f[1])).LastOrDefault();
}

/// <summary>A tournament that is open or being played, as the home page words it.</summary>
internal sealed record ActiveTournament(string Name, string Progress, bool CanJoin)
{
    public static IEnumerable<ActiveTournament> ParseList(string? reply) =>
        Tournament.ParseList(reply).Where(each => each.Status is not (Tournament.Finished or Tournament.Cancelled)).Select(Of);

    private static ActiveTournament Of(Tournament tournament)
    {
        var open = tournament.Status == Tournament.Open;
        var stage = open ? $"Open  •  {tournament.Joined}/{tournament.Size} players" : "In progress";
        return new ActiveTournament(tournament.Name, $"{stage}  •  {tournament.Minutes} min", open && !tournament.IsIn);
    }
}

/// <summary>The daily puzzle's position and task. Either is null when the reply lacks it.</summary>
internal sealed record PuzzleTeaser(string? Board, string? Task)
{
    public static PuzzleTeaser Parse(string? reply) => new(
        Rows(reply).LastOrDefault(f => f is ["BOARD", _])?[1],
        Rows(reply, "PUZZLE", 5).Select(f => $"{(f[4] == "B" ? "Black" : "White")} to play: mate in {f[3]}.").LastOrDefault());
}
