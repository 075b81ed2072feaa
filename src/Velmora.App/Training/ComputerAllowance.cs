namespace Velmora.App.Training;

/// <summary>What the server last said about today's free computer games, and how the page words it.</summary>
/// <param name="Limit">Games a day; 0 for any number.</param>
/// <param name="Left">−1 until the server has said.</param>
/// <param name="ResetSeconds">Until the games come back.</param>
internal sealed record ComputerAllowance(bool Loaded = false, int Limit = 5, int Left = -1, int ResetSeconds = 0)
{
    public const string Tag = "COMPUTER_V1";

    public bool IsUsedUp => Loaded && Left == 0;

    public bool AllowsAnother => Limit == 0 || Left > 0;

    public string PanelText =>
        !Loaded ? "Checking your free games…"
        : Limit == 0 ? "Unlimited free games"
        : Left <= 0 ? "No free games left today"
        : $"Free games left today: {Left} of {Limit}";

    public string StartText => IsUsedUp ? "Back tomorrow" : Limit != 0 ? "Start free game" : "Start game";

    public string UsedUpText =>
        $"You've played your {Limit} free games today. They come back in {HoursMinutes(ResetSeconds)}."
        + "\n\nGames against real players have no daily limit.";

    public string ResultText =>
        Limit == 0 ? "Play again as often as you like."
        : Left > 0 ? $"You have {Left} free computer {(Left == 1 ? "game" : "games")} left today."
        : "That was your last free computer game today.";

    public ComputerAllowance WithLeft(int left) => this with { Loaded = true, Left = left };

    public ComputerAllowance WithStatus(string reply) => Rows(reply, "STATUS", 7).LastOrDefault() is { } status
        ? new ComputerAllowance(Loaded: true, Math.Max(0, Int(status[2])), Int(status[3]), Int(status[5]))
        : this;

    /// <summary>After a start that was refused with "LIMIT".</summary>
    public ComputerAllowance WithRefusal(string[] fields) =>
        WithLeft(0) with { ResetSeconds = fields is [_, _, var seconds, ..] ? Int(seconds) : ResetSeconds };
}
