/*
 * Finishes a running game and settles what follows for both players. Finish closes the game, Score
 * then writes one record and updates the totals for each side, and the listeners are told last.
 * GameListeners saves before it calls them, so they find the result and records already stored.
 */
using Drennic;
using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>The one place where a game finishes, with all that follows from its result in the same transaction.</summary>
internal sealed class Scorer(VelmoraDb db, Players players, GameListeners listeners)
{
    /// <param name="winner"><see cref="Color.None"/> for a draw.</param>
    public void Finish(Game game, Color winner, GameEnding ending, DateTimeOffset now)
    {
        // A second finish would count the result twice, so it throws before anything changes.
        if (game.State != GameState.Active)
        {
            throw new InvalidOperationException($"Game {game.Id} is not running.");
        }

        game.ChargeMover(now);
        (game.State, game.Winner, game.Ending, game.EndedAt) = (GameState.Finished, winner, ending, now);
        (game.DueAt, game.DrawOfferBy, game.TakebackBy) = (null, null, null);

        var (white, black) = (players.Get(game.PlayerOn(Color.White)), players.Get(game.PlayerOn(Color.Black)));
        // Scoring White overwrites White's rating, and Black must be measured against the old one.
        // If White goes from 1500 to 1508, Black's change is still worked out against 1500.
        var whiteRatingBefore = white.Rating;
        Score(game, white, black.Rating);
        Score(game, black, whiteRatingBefore);
        listeners.Tell(listener => listener.Finished(game));
    }

    private void Score(Game game, Player player, int opponentRating)
    {
        var outcome = game.Winner == Color.None ? Outcome.Draw : game.Winner == game.SideOf(player.Id) ? Outcome.Win : Outcome.Loss;
        // A no-show leaves both ratings alone, with RatingAfter null and RatingChange 0, yet still
        // counts in the totals and the win streak.
        var counts = game.Rated && game.Ending != GameEnding.NoShow;
        var rating = counts ? Elo.After(player.Rating, opponentRating, outcome) : player.Rating;
        // Built before player.Rating is replaced, since RatingChange needs the old value. The
        // streak continues from the latest saved record: 2 becomes 3, no record at all gives 1,
        // and a loss or draw gives 0.
        db.Add(new GameRecord
        {
            GameId = game.Id,
            PlayerId = player.Id,
            OpponentId = game.OpponentOf(player.Id),
            Outcome = outcome,
            RatingAfter = counts ? rating : null,
            RatingChange = rating - player.Rating,
            WinStreak = outcome == Outcome.Win ? db.RecordsOf(player.Id).Select(record => record.WinStreak).FirstOrDefault() + 1 : 0,
        });

        player.Rating = rating;
        player.BestRating = Math.Max(player.BestRating, rating);
        player.Won += outcome == Outcome.Win ? 1 : 0;
        player.Lost += outcome == Outcome.Loss ? 1 : 0;
        player.Drawn += outcome == Outcome.Draw ? 1 : 0;
    }
}
