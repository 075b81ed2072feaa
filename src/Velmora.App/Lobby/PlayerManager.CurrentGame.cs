namespace Velmora.App;

// The game that is being set up or played, as the match scene finds it.
internal sealed partial class PlayerManager
{
    public int thisGameID { get; set; }

    public int thisWhitePlayerID { get; set; }

    public int thisBlackPlayerID { get; set; }

    /// <summary>Both stakes together, in pounds.</summary>
    public float thisPotValue { get; set; }

    /// <summary>Each side's clock, in seconds.</summary>
    public int startingTime { get; set; } = 300;

    /// <summary>The game can be played; the match controller waits for this.</summary>
    public bool playerReady { get; set; }

    public bool createdByMe { get; private set; }

    /// <summary>"W" or "B": the player's side in the last game of their own that found an opponent.</summary>
    public string? localPlayerColour { get; private set; }

    public bool InvitedPlayer { get; private set; }

    public bool emailInvitedPlayer { get; private set; }
}
