namespace Velmora.Rules.Engine;

/// <summary>How well the computer plays at one level, and how long it may think.</summary>
/// <param name="Noise">Each root move's score is off by up to this many centipawns, either way.</param>
internal sealed record Level(double RandomMoveChance, int Depth, bool Quiesce, int Noise, int NodeLimit, int TimeLimitMs)
{
    private static readonly Level s_Easy = new(0.12, Depth: 1, Quiesce: false, Noise: 90, NodeLimit: 50_000, TimeLimitMs: 400);
    private static readonly Level s_Medium = new(0, Depth: 3, Quiesce: true, Noise: 25, NodeLimit: 250_000, TimeLimitMs: 900);
    private static readonly Level s_Hard = new(0, Depth: 12, Quiesce: true, Noise: 0, NodeLimit: 900_000, TimeLimitMs: 1800);

    public static Level Of(int level) => level switch
    {
        <= 1 => s_Easy,
        2 => s_Medium,
        _ => s_Hard,
    };
}
