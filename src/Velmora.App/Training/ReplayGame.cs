using Velmora.Rules;

namespace Velmora.App.Training;

/// <summary>A game to step through, cut to its legal beginning.</summary>
internal sealed class ReplayGame
{
    private readonly List<string> m_Moves = [];
    private readonly List<string> m_Sans = [];

    /// <param name="side">The player's colour, +1 or −1, which is the one that the coach judges.</param>
    public ReplayGame(IEnumerable<string> moves, int side, string title)
    {
        (Side, Title) = (side, title);
        var board = new VelmoraComputerEngine();
        board.Reset();
        foreach (var move in moves.Select(board.FindUci).TakeWhile(move => move != 0))
        {
            m_Moves.Add(VelmoraComputerEngine.Uci(move));
            m_Sans.Add(board.San(move));
            board.Play(move);
        }
    }

    public int Side { get; }

    public string Title { get; }

    public IReadOnlyList<string> Moves => m_Moves;

    public bool CanBeCoached => m_Moves.Count >= 2;

    /// <summary>Null for a reply that holds no game.</summary>
    public static ReplayGame? Parse(int gameId, string? reply)
    {
        if (!Begins(reply, "REPLAY_V1"))
        {
            return null;
        }

        var moves = Rows(reply, "MOVES", 2).SelectMany(fields => MoveTokens(fields[1]));
        if (Rows(reply, "GAME", 8).LastOrDefault() is not { } game)
        {
            return new ReplayGame(moves, 1, $"Game #{gameId}");
        }

        var score = game[5] switch { "W" => "   1-0", "B" => "   0-1", "D" => "   ½-½", _ => "" };
        return new ReplayGame(moves, game[2] == "B" ? -1 : 1, $"{game[3]} (White) v {game[4]} (Black){score}");
    }

    public VelmoraComputerEngine PositionAt(int ply)
    {
        var board = new VelmoraComputerEngine();
        board.PlayUciLine(m_Moves.Take(ply));
        return board;
    }

    /// <summary>The line under the board after that many moves.</summary>
    public string CaptionAt(int ply) =>
        m_Moves.Count == 0 ? ""
        : ply == 0 ? $"Start position  ·  {m_Moves.Count} moves"
        : $"Move {(ply + 1) / 2}{(ply % 2 == 1 ? " (White): " : " (Black): ")}{m_Sans[ply - 1]}   ·   {ply} of {m_Moves.Count}";
}
