namespace Velmora.Server.Profiles;

/// <summary>What a player's finished games add up to, and the name that they go under.</summary>
internal sealed class ProfilesFeature : IFeature
{
    public void MapEndpoints(Routes routes)
    {
        routes.Players.Post<ProfileEndpoints>("profile.php", e => e.Profile);
        routes.Players.Post<ProfileEndpoints>("my_match_history.php", e => e.History);
        routes.Players.Post<LeaderboardEndpoint>("player_leaderboard.php", e => e.List);
        routes.Players.Action<RenameEndpoint>("account.php", "RENAME", e => e.Rename);
    }
}
