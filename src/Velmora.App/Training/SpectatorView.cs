/*
 * Turns a reply about a watched game into texts ready for the screen. Parse reads the GAME, BOARD
 * and MOVES rows independently, so one may be missing without losing the others.
 */
namespace Velmora.App.Training;

/// <summary>The texts and the position of a watched game. What the reply lacked is null, and stays on the screen as it was.</summary>
internal sealed record SpectatorView(string? White, string? Black, string? Status, string? Position, string? Moves)
{
    /// <summary>Whether the reply gave the game's result.</summary>
    public bool IsOver { get; private init; }

    /// <summary>
    /// The last row of each kind wins, and a BOARD value that isn't 64 characters long is passed
    /// over.
    /// </summary>
    public static SpectatorView Parse(string reply)
    {
        var game = Rows(reply, "GAME", 12).LastOrDefault();
        return new SpectatorView(
            game is null ? null : $"♔  {game[2]} ({game[3]})\n     {Clock(Float(game[8]))}",
            game is null ? null : $"♚  {game[4]} ({game[5]})\n     {Clock(Float(game[9]))}",
            game is null ? null : StatusOf(game),
            Values(reply, "BOARD").LastOrDefault(OverlayBoard.IsPosition),
            Values(reply, "MOVES").Select(MoveList).LastOrDefault())
        {
            IsOver = game?[10] is "W" or "B" or "D",
        };
    }

    /// <summary>Minutes and seconds, rounded up.</summary>
    public static string Clock(float ms) => CountdownText(ms);

    /// <summary>
    /// Field 10 holds the result; any value but W, B or D means that the game goes on, and field 7
    /// then tells whose turn it is.
    /// </summary>
    private static string StatusOf(string[] game)
    {
        var state = game[10] switch
        {
            "W" => "Game over: White wins",
            "B" => "Game over: Black wins",
            "D" => "Game over: Draw",
            _ => $"{(game[7] == "W" ? "White to move" : "Black to move")}  •  {game[11]} moves",
        };
        var (watchers, increment) = game.Length >= 14 ? (Int(game[12]), Int(game[13])) : (0, 0);
        return state
            + (increment > 0 ? $"\n{game[6]}+{increment} Blitz" : "")
            + (watchers > 0 ? $"\n{Counted(watchers, "person", "people")} watching" : "");
    }

    private static string MoveList(string moves) => moves.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, ..] played
        ? string.Concat(played.Chunk(2).Select((pair, i) => $"{i + 1}.  {string.Join("     ", pair)}\n"))
        : "No moves yet";
}
