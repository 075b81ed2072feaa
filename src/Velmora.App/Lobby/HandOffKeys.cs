namespace Velmora.App.Lobby;

/// <summary>The preferences that describe the game which was last handed to the match scene.</summary>
internal static class HandOffKeys
{
    public const string WhitePlayerName = "WhitePlayerName";
    public const string BlackPlayerName = "BlackPlayerName";
    public const string GameID = "GameID";

    /// <summary>Each side's clock in seconds, as a float.</summary>
    public const string StartingTime = "StartingTime";
}
