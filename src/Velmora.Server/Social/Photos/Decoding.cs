namespace Velmora.Server.Social;

/// <summary>
/// Lets only a few uploads be decoded at once; the others wait their turn. Each takes a core for a moment, and an interlaced
/// PNG, which is decoded whole, over 100 MB for the largest that is accepted; so a crowd of them at once would take the
/// server's processors and memory.
/// </summary>
internal sealed class Decoding : IDisposable
{
    public const int AtOnce = 2;

    private readonly SemaphoreSlim m_Places = new(AtOnce, AtOnce);

    /// <summary>Runs the decoding once a place is free. A caller who gives up while waiting gives up their turn.</summary>
    public async Task<T> RunAsync<T>(Func<T> decode, CancellationToken giveUp)
    {
        await m_Places.WaitAsync(giveUp);
        try
        {
            return decode();
        }
        finally
        {
            m_Places.Release();
        }
    }

    public void Dispose() => m_Places.Dispose();
}
