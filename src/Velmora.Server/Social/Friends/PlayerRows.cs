using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Words the fields that the list of friends and the player search have in common.</summary>
internal sealed class PlayerRows(Activities activities, Presence presence, TimeProvider time)
{
    /// <summary>For each player: id, name, rating, what they are doing, and the seconds since they were last seen.</summary>
    public IEnumerable<(int Id, Activity Activity, Field[] Fields)> Describe(IReadOnlyCollection<Player> players)
    {
        var doing = activities.Of(players.Select(player => player.Id));
        foreach (var player in players)
        {
            // The app redraws a list only when its text changes, so the rows of those who are here hold still.
            var activity = doing[player.Id];
            var away = activity == Activity.Offline ? time.GetUtcNow() - presence.LastSeen(player) : TimeSpan.Zero;
            yield return (player.Id, activity, [player.Id, player.DisplayName, player.Rating, activity, away]);
        }
    }
}
