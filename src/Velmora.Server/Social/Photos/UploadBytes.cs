using System.Net;
using Velmora.Server.Hosting;

namespace Velmora.Server.Social;

/// <summary>
/// Bounds the bytes that photo uploads hold in memory, for each network and in all, counted as they are read: a body that a
/// slow sender trickles in holds only what has come. When they are all taken, a network that holds less gets in before one that
/// holds more: the newest uploads of the network that holds the most are dropped, as long as it holds more than the newcomer's
/// network will once the newcomer's body is in, by the length it declared; a body of unknown length counts as the largest one
/// may be. Otherwise the newcomer is refused, at once, before it has read much. An upload that is being decoded is never dropped.
/// </summary>
internal sealed class UploadBytes(long maxHeld = UploadBytes.MaxHeld, long maxHeldPerNetwork = UploadBytes.MaxHeldPerNetwork)
{
    /// <summary>
    /// Room for the largest request, or for four of the largest photos: two decoded and two waiting, as many as a network can
    /// use, since its own uploads wait behind each other.
    /// </summary>
    public const long MaxHeldPerNetwork = PhotosFeature.MaxRequestBytes;

    /// <summary>
    /// Eight of the largest photos. What memory they take is a small multiple of this: the form's buffer, then a copy of the
    /// file while it waits.
    /// </summary>
    public const long MaxHeld = 2 * MaxHeldPerNetwork;

    private readonly Lock m_Lock = new();
    private readonly Dictionary<IPAddress, Account> m_Accounts = [];
    private long m_Held;
    private long m_Begun;

    /// <summary>The bytes held now, in all.</summary>
    public long Held
    {
        get
        {
            lock (m_Lock)
            {
                return m_Held;
            }
        }
    }

    /// <summary>Begins an upload, which holds nothing until it takes what it reads. <paramref name="length"/> is what it declares.</summary>
    public Holding Begin(IPAddress network, long? length)
    {
        lock (m_Lock)
        {
            if (!m_Accounts.TryGetValue(network, out var account))
            {
                m_Accounts[network] = account = new Account(network);
            }

            var holding = new Holding(this, account, ++m_Begun, length ?? maxHeldPerNetwork);
            account.Holdings.Add(holding);
            return holding;
        }
    }

    private void Take(Holding holding, int bytes)
    {
        List<Holding> dropped = [];
        try
        {
            lock (m_Lock)
            {
                if (holding.State != Holding.Kept.Droppable && holding.State != Holding.Kept.Pinned)
                {
                    throw FairTurns.Busy();
                }

                var account = holding.Account;
                if (account.Held + bytes > maxHeldPerNetwork)
                {
                    Drop(holding);
                    throw FairTurns.Busy();
                }

                while (m_Held + bytes > maxHeld)
                {
                    if (Victim(account.Held - holding.Held + Math.Max(holding.Held + bytes, holding.Length)) is not { } victim)
                    {
                        Drop(holding);
                        throw FairTurns.Busy();
                    }

                    Drop(victim);
                    dropped.Add(victim);
                }

                holding.Held += bytes;
                account.Held += bytes;
                m_Held += bytes;
            }
        }
        finally
        {
            // Outside the lock: what waits on a dropped upload goes on at once, on this thread.
            dropped.ForEach(victim => victim.Signal());
        }
    }

    /// <summary>The newest upload that may be dropped, of the network that holds the most, if that is more than <paramref name="than"/>.</summary>
    private Holding? Victim(long than)
    {
        Holding? victim = null;
        long most = 0;
        foreach (var account in m_Accounts.Values)
        {
            if (account.Held <= than || account.Held < most
                || account.Holdings.LastOrDefault(held => held.State == Holding.Kept.Droppable) is not { } newest)
            {
                continue;
            }

            // Of networks that hold as much, the upload begun last.
            if (victim is null || account.Held > most || newest.Begun > victim.Begun)
            {
                (victim, most) = (newest, account.Held);
            }
        }

        return victim;
    }

    /// <summary>Gives up what the upload holds, once it is dropped or done.</summary>
    private void Drop(Holding holding, Holding.Kept state = Holding.Kept.Dropped)
    {
        if (holding.State is Holding.Kept.Droppable or Holding.Kept.Pinned)
        {
            holding.Account.Held -= holding.Held;
            m_Held -= holding.Held;
            holding.Held = 0;
        }

        holding.State = state;
    }

    private bool TryPin(Holding holding)
    {
        lock (m_Lock)
        {
            if (holding.State != Holding.Kept.Droppable)
            {
                return holding.State == Holding.Kept.Pinned;
            }

            holding.State = Holding.Kept.Pinned;
            return true;
        }
    }

    private void End(Holding holding)
    {
        lock (m_Lock)
        {
            Drop(holding, Holding.Kept.Ended);
            var account = holding.Account;
            account.Holdings.Remove(holding);
            if (account.Holdings.Count == 0)
            {
                m_Accounts.Remove(account.Network);
            }
        }
    }

    internal sealed class Account(IPAddress network)
    {
        public IPAddress Network { get; } = network;

        /// <summary>In the order begun.</summary>
        public List<Holding> Holdings { get; } = [];

        public long Held { get; set; }
    }

    /// <summary>What one upload holds, from its first byte to the end of its request.</summary>
    public sealed class Holding : IDisposable
    {
        private readonly UploadBytes m_Bytes;
        private readonly CancellationTokenSource m_Dropped = new();

        internal Holding(UploadBytes bytes, Account account, long begun, long length) =>
            (m_Bytes, Account, Begun, Length) = (bytes, account, begun, length);

        internal enum Kept
        {
            Droppable,
            Pinned,
            Dropped,
            Ended,
        }

        /// <summary>Cancelled when the upload is dropped to make room for another network's.</summary>
        public CancellationToken Dropped => m_Dropped.Token;

        internal Account Account { get; }

        internal long Begun { get; }

        /// <summary>What it will hold once its body is in.</summary>
        internal long Length { get; }

        /// <summary>The following are read and written under the lock of the bytes.</summary>
        internal Kept State { get; set; }

        internal long Held { get; set; }

        /// <summary>Counts bytes read. Throws <see cref="FairTurns.Busy"/> when there is no room for them, or the upload was dropped.</summary>
        public void Take(int bytes) => m_Bytes.Take(this, bytes);

        /// <summary>Keeps the upload from being dropped, as its decoding begins; false if it was dropped first.</summary>
        public bool TryPin() => m_Bytes.TryPin(this);

        public void Dispose() => m_Bytes.End(this);

        internal void Signal() => m_Dropped.Cancel();
    }
}
