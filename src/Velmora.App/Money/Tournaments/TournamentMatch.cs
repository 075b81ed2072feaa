namespace Velmora.App.Money.Tournaments;

/// <summary>Two players' meeting in one round.</summary>
/// <param name="Slot">From 0, top to bottom.</param>
/// <param name="Winner">A player's id, <see cref="Undecided"/> or <see cref="Drawn"/>.</param>
/// <param name="GameNumber">Above 1 when a drawn knockout game is being replayed.</param>
internal sealed record TournamentMatch(
    int Round, int Slot, int WhiteId, string White, int BlackId, string Black, int Winner, string State, int GameNumber)
{
    public const int Undecided = 0;
    public const int Drawn = -1;

    public bool IsPlaying => State == "PLAYING";

    public bool IsDone => State == "DONE";

    public static IReadOnlyList<TournamentMatch> ParseAll(string? reply) =>
    [
        .. Rows(reply, "MATCH", 11).Select(f =>
            new TournamentMatch(Int(f[1]), Int(f[2]), Int(f[3]), f[4], Int(f[5]), f[6], Int(f[8]), f[9], Int(f[10]))),
    ];

    public bool Seats(int playerId) => playerId == WhiteId || playerId == BlackId;

    public bool WonBy(int playerId) => Winner > 0 && Winner == playerId;
}
