namespace Velmora.Server.Social;

/// <summary>
/// Lets only a few uploads be decoded at once, and only a few more of each network wait, each holding its file. Each takes a core
/// for a moment and up to a hundred megabytes for its pixels, so a crowd of them at once would take the server's processors and
/// memory. Each network gets its share of the turns, and an upload beyond its network's bound is refused at once, to be tried
/// again. What all the waiting hold is bounded by <see cref="UploadBytes"/>.
/// </summary>
internal sealed class Decoding() : FairTurns(AtOnce, WaitingPerNetwork)
{
    public const int AtOnce = 2;
    public const int WaitingPerNetwork = 2;
}
