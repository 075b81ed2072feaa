/*
 * Works out a player's badges afresh on each call, from the totals on the player and from queries
 * over their game records. Unearned badges are returned too, marked as such.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Games;

namespace Velmora.Server.Profiles;

/// <summary>A milestone on the profile page. None is stored: each follows from the games played.</summary>
internal sealed record Achievement(string Key, string Title, bool Earned)
{
    /// <summary>
    /// Rating badges use the best rating, so a later drop doesn't remove them. The checkmate and
    /// streak badges each run a query.
    /// </summary>
    public static Achievement[] Of(Player player, IQueryable<GameRecord> records) =>
    [
        new("FIRST_GAME", "First game", player.Played >= 1),
        new("FIRST_WIN", "First win", player.Won >= 1),
        new("CHECKMATE", "Win by checkmate", records.Any(record =>
            record.Outcome == Outcome.Win && record.Game.Ending == GameEnding.Checkmate)),
        new("STREAK_3", "3 wins in a row", records.Any(record => record.WinStreak >= 3)),
        new("GAMES_10", "Play 10 games", player.Played >= 10),
        new("WINS_10", "Win 10 games", player.Won >= 10),
        new("RATING_1300", "Reach 1300", player.BestRating >= 1300),
        new("GAMES_100", "Play 100 games", player.Played >= 100),
        new("RATING_1500", "Reach 1500", player.BestRating >= 1500),
    ];
}
