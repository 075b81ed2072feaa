namespace Velmora.Server.Storage;

/// <summary>Queues this process's writers. Left to SQLite's own retries, a writer can wait seconds for a free database.</summary>
internal sealed class WriteGate : IDisposable
{
    private readonly SemaphoreSlim m_Turn = new(1, 1);

    public Task EnterAsync() => m_Turn.WaitAsync();

    public void Leave() => m_Turn.Release();

    public void Dispose() => m_Turn.Dispose();
}
