namespace Velmora.Server.Accounts;

/// <summary>
/// Lets only a few passwords be hashed at once. Each hash keeps a core busy for a long moment on purpose, and a crowd signing in
/// together would otherwise take every core from the games; each network gets its share of the turns, so that a crowd of
/// guesses from one network can't hold up the players of another.
/// </summary>
internal sealed class HashingTurns() : FairTurns(AtOnce)
{
    /// <summary>A quarter of the cores, and at least one.</summary>
    public static int AtOnce { get; } = Math.Max(1, Environment.ProcessorCount / 4);
}
