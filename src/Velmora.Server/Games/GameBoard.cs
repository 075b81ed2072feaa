using Drennic;

namespace Velmora.Server.Games;

/// <summary>A game's position, rebuilt on the same rules board that the app plays on.</summary>
internal sealed class GameBoard
{
    private readonly Chessboard m_Board = new();

    public GameBoard(IEnumerable<PlayedMove> moves)
    {
        foreach (var move in moves)
        {
            if (!m_Board.TryMove(move.From, move.To, move.PromotionPiece, out _))
            {
                throw new InvalidOperationException($"The stored move {move} is not legal.");
            }
        }
    }

    public bool CanDrawBeClaimed => m_Board.CanDrawBeClaimed;

    /// <summary>Plays a legal move that carries a promotion letter exactly when it promotes, and tells if it ends the game.</summary>
    public bool TryPlay(PlayedMove move, out GameEnding? ending)
    {
        ending = null;
        if (!PlayedMove.IsSquare(move.From) || !PlayedMove.IsSquare(move.To))
        {
            return false;
        }

        var letterFits = m_Board.IsLegalPromotionMove(move.From, move.To) ? move.PromotionPiece != Piece.None : move.Promotion == "";
        if (!letterFits || !m_Board.TryMove(move.From, move.To, move.PromotionPiece, out var result))
        {
            return false;
        }

        ending = result switch
        {
            MoveResult.WhiteCheckmated or MoveResult.BlackCheckmated => GameEnding.Checkmate,
            MoveResult.StaleMate => GameEnding.Stalemate,
            _ => IsMaterialDead() ? GameEnding.DeadMaterial : null,
        };
        return true;
    }

    public bool HasBareKing(Color side) => Material().All(man => man.Side != side);

    // No series of moves can mate with a lone knight, or with any number of bishops that all stand on one colour.
    private bool IsMaterialDead()
    {
        var material = Material().ToList();
        return material is [{ Piece: Piece.Knight }]
            || material.All(man => man.Piece == Piece.Bishop && man.OnLight == material[0].OnLight);
    }

    private IEnumerable<(Piece Piece, Color Side, bool OnLight)> Material() =>
        from rank in Enumerable.Range(0, 8)
        from file in Enumerable.Range(0, 8)
        let square = m_Board.GetPiece(rank, file)
        where square.Piece is not (Piece.None or Piece.King)
        select (square.Piece, square.Color, (rank + file) % 2 == 0);
}
