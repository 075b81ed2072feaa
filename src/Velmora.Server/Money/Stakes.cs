/*
 * Moves stake money as a game goes through its life. Created and Started each debit one player's
 * stake through Take; Closed and Finished hand the resulting pot to ShareOut, which credits the
 * players and adds a Settlement keyed by the game. A game without a stake leaves the ledger
 * untouched at every step.
 */
using Drennic;
using Velmora.Server.Games;

namespace Velmora.Server.Money;

/// <summary>
/// Takes each player's stake with their seat, and shares the pot out with the result. Stakes that were taken are settled even
/// after money has been switched off.
/// </summary>
internal sealed class Stakes(VelmoraDb db, Ledger ledger, Payments payments) : IGameListener
{
    private const int WinFeePercent = 20;
    private const int DrawFeePercent = 10;

    public void Created(Game game) => Take(game, game.CreatorId);

    public void Started(Game game, int joinerId)
    {
        try
        {
            Take(game, joinerId);
        }
        catch (RefusalException refusal)
        {
            // The refusal keeps its code and only the HTTP status becomes 402, so a joiner's
            // failed stake is answered as a payment problem.
            throw new RefusalException(refusal.Code, StatusCodes.Status402PaymentRequired);
        }
    }

    public void Closed(Game game) => ShareOut(game, StakeOf(game), feePercent: 0, LedgerKind.Refund, game.CreatorId);

    public void Finished(Game game)
    {
        var pot = 2 * StakeOf(game);
        int[] both = [game.PlayerOn(Color.White), game.PlayerOn(Color.Black)];
        // Tested before the winner: if either clock never opened, both stakes go back in full,
        // even when a winner is recorded.
        if (!game.WhiteClock.Opened || !game.BlackClock.Opened)
        {
            ShareOut(game, pot, feePercent: 0, LedgerKind.Refund, both);
        }
        else if (game.Winner == Color.None)
        {
            ShareOut(game, pot, DrawFeePercent, LedgerKind.Draw, both);
        }
        else
        {
            ShareOut(game, pot, WinFeePercent, LedgerKind.Win, game.PlayerOn(game.Winner));
        }
    }

    private static int StakeOf(Game game) => game.StakePounds * Ledger.PencePerPound;

    private static string NoteOn(Game game) => $"Game #{game.Id}";

    private void Take(Game game, int playerId)
    {
        if (game.StakePounds > 0)
        {
            payments.Require();
            ledger.Debit(playerId, StakeOf(game), LedgerKind.Stake, NoteOn(game));
        }
    }

    private void ShareOut(Game game, int pot, int feePercent, LedgerKind kind, params int[] playerIds)
    {
        if (pot == 0)
        {
            return;
        }

        // Division rounds down to whole pence. From a pot of 1000, a win pays 800 to one player
        // and a draw pays 450 to each.
        var share = pot * (100 - feePercent) / 100 / playerIds.Length;
        foreach (var playerId in playerIds)
        {
            ledger.Credit(playerId, share, kind, NoteOn(game));
        }

        // The fee is what remains after the shares, so rounding leftovers land in it and shares
        // plus fee equal the pot.
        db.Add(new Settlement { GameId = game.Id, FeePence = pot - (share * playerIds.Length) });
    }
}
