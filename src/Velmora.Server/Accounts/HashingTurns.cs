namespace Velmora.Server.Accounts;

/// <summary>
/// Lets only a few passwords be hashed at once. Each hash keeps a core busy for a long moment on purpose, and a crowd signing in
/// together would otherwise take every core from the games.
/// </summary>
internal sealed class HashingTurns : IDisposable
{
    private readonly SemaphoreSlim m_Free = new(AtOnce);

    /// <summary>A quarter of the cores, and at least one.</summary>
    public static int AtOnce { get; } = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>Waits for a turn, without holding a thread, and runs the hashing in it.</summary>
    public async Task<T> RunAsync<T>(Func<T> hashing)
    {
        await m_Free.WaitAsync();
        try
        {
            return hashing();
        }
        finally
        {
            m_Free.Release();
        }
    }

    public void Dispose() => m_Free.Dispose();
}
