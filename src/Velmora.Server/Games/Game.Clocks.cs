using Drennic;

namespace Velmora.Server.Games;

/// <summary>One player's clock.</summary>
internal sealed class SideClock
{
    /// <summary>As of the start of the current turn.</summary>
    public long LeftMs { get; set; }

    /// <summary>The clock doesn't run before this: it gives the player time to reach the board.</summary>
    public DateTimeOffset WaitsUntil { get; set; }

    /// <summary>Whether the player has ever opened the game.</summary>
    public bool Opened { get; set; }

    public SideClock Copy() => (SideClock)MemberwiseClone();
}

// The clocks. Nothing ticks: what is left follows from when the turn began, and every change sets DueAt anew.
internal sealed partial class Game
{
    public SideClock WhiteClock { get; private set; } = new();

    public SideClock BlackClock { get; private set; } = new();

    public DateTimeOffset TurnStartedAt { get; set; }

    private DateTimeOffset RunningSince => TurnStartedAt > ClockOf(Turn).WaitsUntil ? TurnStartedAt : ClockOf(Turn).WaitsUntil;

    public SideClock ClockOf(Color side) => side == Color.White ? WhiteClock : BlackClock;

    public long LeftMs(Color side, DateTimeOffset now)
    {
        var spent = State == GameState.Active && side == Turn
            ? now.ToUnixTimeMilliseconds() - RunningSince.ToUnixTimeMilliseconds()
            : 0;
        return Math.Max(0, ClockOf(side).LeftMs - Math.Max(0, spent));
    }

    public void StartClocks(DateTimeOffset now, TimeSpan wait)
    {
        WhiteClock.LeftMs = BlackClock.LeftMs = Minutes * TimeSpan.MillisecondsPerMinute;
        WhiteClock.WaitsUntil = BlackClock.WaitsUntil = now + wait;
        BeginTurn(now);
    }

    /// <summary>Notes that the player has reached the board, which ends the wait of their clock.</summary>
    public void MarkOpened(Color side, DateTimeOffset now)
    {
        var clock = ClockOf(side);
        clock.Opened = true;
        clock.WaitsUntil = now < clock.WaitsUntil ? now : clock.WaitsUntil;
        BeginTurn(TurnStartedAt);
    }

    public void Append(PlayedMove move, DateTimeOffset now)
    {
        ChargeMover(now);
        ClockOf(Turn).LeftMs += IncrementSeconds * TimeSpan.MillisecondsPerSecond;
        Moves = $"{Moves} {move}".TrimStart();
        BeginTurn(now);
    }

    /// <summary>Drops the last moves. The clocks keep what they show.</summary>
    public void Rewind(int plies, DateTimeOffset now)
    {
        ChargeMover(now);
        Moves = string.Join(' ', MoveList()[..^plies]);
        BeginTurn(now);
    }

    /// <summary>Stops the running clock at what it shows, before the turn passes or the game ends.</summary>
    public void ChargeMover(DateTimeOffset now) => ClockOf(Turn).LeftMs = LeftMs(Turn, now);

    /// <summary>Makes it as if <paramref name="gap"/> had never gone by.</summary>
    public void Postpone(TimeSpan gap)
    {
        WhiteClock.WaitsUntil += gap;
        BlackClock.WaitsUntil += gap;
        BeginTurn(TurnStartedAt + gap);
    }

    private void BeginTurn(DateTimeOffset at)
    {
        TurnStartedAt = at;
        DueAt = RunningSince + TimeSpan.FromMilliseconds(ClockOf(Turn).LeftMs);
    }
}
