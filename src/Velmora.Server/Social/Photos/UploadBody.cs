using Velmora.Server.Hosting;

namespace Velmora.Server.Social;

/// <summary>
/// A photo upload from the moment its headers are in. Its body is counted into its <see cref="UploadBytes.Holding"/> as it is
/// read, and the request is ended, with nothing stored, when the body is not in whole within <see cref="Within"/>.
/// </summary>
internal sealed class UploadBody : IDisposable
{
    /// <summary>The app gives up on its request after this long, the upload included.</summary>
    public static readonly TimeSpan Within = TimeSpan.FromSeconds(30);

    private readonly Lock m_Lock = new();
    private readonly ITimer m_Late;
    private bool m_Ended;

    public UploadBody(HttpContext http, UploadBytes.Holding holding, TimeProvider time)
    {
        Holding = holding;
        http.Request.Body = new CountedBody(http.Request.Body, holding);
        m_Late = time.CreateTimer(_ => Drop(http), null, Within, Timeout.InfiniteTimeSpan);
    }

    public UploadBytes.Holding Holding { get; }

    /// <summary>Says that the whole body is in.</summary>
    public void In() => End();

    public void Dispose()
    {
        End();
        Holding.Dispose();
    }

    private void Drop(HttpContext http)
    {
        // Under the lock, so that a request that has ended, whose context may serve the next request already, is left alone.
        lock (m_Lock)
        {
            if (!m_Ended)
            {
                http.Abort();
            }
        }
    }

    private void End()
    {
        lock (m_Lock)
        {
            m_Ended = true;
        }

        m_Late.Dispose();
    }

    /// <summary>
    /// The request's body, counted as it is read. Once refused, it is read on uncounted, so that what is left can be read off
    /// and dropped before the refusal is answered.
    /// </summary>
    private sealed class CountedBody(Stream body, UploadBytes.Holding holding) : ReadOnlyStream
    {
        private bool m_Counted = true;

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // A read of the body is never cancelled but for the request's end: the server can't read it on after that. An
            // upload dropped while it reads is refused at its next read.
            var read = await body.ReadAsync(buffer, cancellationToken);
            if (m_Counted)
            {
                Count(read);
            }

            return read;
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(byte[] buffer, int offset, int count)
        {
            var read = body.Read(buffer, offset, count);
            if (m_Counted)
            {
                Count(read);
            }

            return read;
        }

        private void Count(int read)
        {
            try
            {
                holding.Take(read);
            }
            catch (RefusalException)
            {
                m_Counted = false;
                throw;
            }
        }
    }
}
