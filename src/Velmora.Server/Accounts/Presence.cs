namespace Velmora.Server.Accounts;

/// <summary>
/// Who is online: the players who made a request in the last two minutes. It lives in memory, so polls write nothing.
/// </summary>
/// <remarks>
/// The time of each player's last request sits in a slot of its own, found by the player's id, in blocks of ids that
/// never move once made. A request writes its slot and takes no lock, and a list reads players in id order, so finding
/// the players nearest an id reads only the slots around it. Each block also keeps a time that none of its players' last
/// requests is more than a second after, so that a list passes over a block where nobody is online without reading it.
/// </remarks>
internal sealed class Presence(TimeProvider time)
{
    private const int BlockBits = 12;
    private const int BlockSize = 1 << BlockBits;
    private const long None = 0;

    private static readonly TimeSpan s_OnlineFor = TimeSpan.FromMinutes(2);
    private static readonly long s_BlockSlack = TimeSpan.FromSeconds(1).Ticks;

    private readonly Lock m_Growing = new();
    private Block?[] m_Blocks = [];

    public void Touch(int playerId)
    {
        var now = time.GetUtcNow().UtcTicks;
        var block = BlockOf(playerId);
        block.Advance(now);
        Volatile.Write(ref block.LastRequests[playerId & (BlockSize - 1)], now);
    }

    public bool IsOnline(int playerId) => LastRequest(playerId) > Cutoff;

    public DateTimeOffset LastSeen(Player player) =>
        LastRequest(player.Id) is var ticks and not None ? new DateTimeOffset(ticks, TimeSpan.Zero) : player.LastSeenAt;

    /// <summary>How many players are online.</summary>
    public int Count()
    {
        var cutoff = Cutoff;
        var count = 0;
        foreach (var block in Volatile.Read(ref m_Blocks))
        {
            if (block is not null && block.MayHoldAfter(cutoff))
            {
                foreach (var ticks in block.LastRequests)
                {
                    count += ticks > cutoff ? 1 : 0;
                }
            }
        }

        return count;
    }

    /// <summary>The ids of everybody online, in id order.</summary>
    public List<int> Online()
    {
        var cutoff = Cutoff;
        var online = new List<int>();
        for (var id = Next(0, cutoff); id >= 0; id = Next(id + 1, cutoff))
        {
            online.Add(id);
        }

        return online;
    }

    /// <summary>
    /// The players online whose ids are nearest the given one, nearest first, the lower id first where two are as near;
    /// the given id is not among them.
    /// </summary>
    public List<int> Nearest(int playerId, int most)
    {
        var cutoff = Cutoff;
        var nearest = new List<int>(most);
        var below = Previous(playerId - 1, cutoff);
        var above = Next(playerId + 1, cutoff);
        while (nearest.Count < most && (below >= 0 || above >= 0))
        {
            if (above < 0 || (below >= 0 && playerId - below <= above - playerId))
            {
                nearest.Add(below);
                below = Previous(below - 1, cutoff);
            }
            else
            {
                nearest.Add(above);
                above = Next(above + 1, cutoff);
            }
        }

        return nearest;
    }

    /// <summary>Those who have gone offline since they were last forgotten, with the time of their last request.</summary>
    public List<KeyValuePair<int, DateTimeOffset>> Departed()
    {
        var cutoff = Cutoff;
        var departed = new List<KeyValuePair<int, DateTimeOffset>>();
        var blocks = Volatile.Read(ref m_Blocks);
        for (var index = 0; index < blocks.Length; index++)
        {
            var requests = blocks[index]?.LastRequests ?? [];
            for (var slot = 0; slot < requests.Length; slot++)
            {
                var ticks = Volatile.Read(ref requests[slot]);
                if (ticks != None && ticks <= cutoff)
                {
                    departed.Add(new((index << BlockBits) + slot, new DateTimeOffset(ticks, TimeSpan.Zero)));
                }
            }
        }

        return departed;
    }

    /// <summary>Forgets a departure, unless the player has come back since.</summary>
    public void Forget(KeyValuePair<int, DateTimeOffset> departure)
    {
        if (BlockAt(departure.Key) is { } block)
        {
            Interlocked.CompareExchange(ref block.LastRequests[departure.Key & (BlockSize - 1)], None, departure.Value.UtcTicks);
        }
    }

    private long Cutoff => (time.GetUtcNow() - s_OnlineFor).UtcTicks;

    private long LastRequest(int playerId) =>
        BlockAt(playerId) is { } block ? Volatile.Read(ref block.LastRequests[playerId & (BlockSize - 1)]) : None;

    /// <summary>The lowest id from the given one up whose last request came after the cutoff, or -1.</summary>
    private int Next(int from, long cutoff)
    {
        var blocks = Volatile.Read(ref m_Blocks);
        for (var index = from < 0 ? blocks.Length : from >> BlockBits; index < blocks.Length; index++)
        {
            if (blocks[index] is { } block && block.MayHoldAfter(cutoff))
            {
                var requests = block.LastRequests;
                for (var slot = index == from >> BlockBits ? from & (BlockSize - 1) : 0; slot < BlockSize; slot++)
                {
                    if (Volatile.Read(ref requests[slot]) > cutoff)
                    {
                        return (index << BlockBits) + slot;
                    }
                }
            }
        }

        return -1;
    }

    /// <summary>The highest id from the given one down whose last request came after the cutoff, or -1.</summary>
    private int Previous(int from, long cutoff)
    {
        var blocks = Volatile.Read(ref m_Blocks);
        for (var index = Math.Min(from >> BlockBits, blocks.Length - 1); from >= 0 && index >= 0; index--)
        {
            if (blocks[index] is { } block && block.MayHoldAfter(cutoff))
            {
                var requests = block.LastRequests;
                for (var slot = index == from >> BlockBits ? from & (BlockSize - 1) : BlockSize - 1; slot >= 0; slot--)
                {
                    if (Volatile.Read(ref requests[slot]) > cutoff)
                    {
                        return (index << BlockBits) + slot;
                    }
                }
            }
        }

        return -1;
    }

    private Block? BlockAt(int playerId)
    {
        var blocks = Volatile.Read(ref m_Blocks);
        var index = playerId >> BlockBits;
        return playerId >= 0 && index < blocks.Length ? blocks[index] : null;
    }

    private Block BlockOf(int playerId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(playerId);
        if (BlockAt(playerId) is { } block)
        {
            return block;
        }

        lock (m_Growing)
        {
            var index = playerId >> BlockBits;
            var blocks = Volatile.Read(ref m_Blocks);
            if (index >= blocks.Length)
            {
                Array.Resize(ref blocks, Math.Max(index + 1, blocks.Length * 2));
            }
            else
            {
                blocks = (Block?[])blocks.Clone();
            }

            var made = blocks[index] ??= new Block();
            Volatile.Write(ref m_Blocks, blocks);
            return made;
        }
    }

    private sealed class Block
    {
        /// <summary>No last request in the block is more than the slack after it.</summary>
        private long m_Latest;

        /// <summary>The ticks of each player's last request, or none.</summary>
        public long[] LastRequests { get; } = new long[BlockSize];

        public bool MayHoldAfter(long cutoff) => Volatile.Read(ref m_Latest) + s_BlockSlack > cutoff;

        /// <summary>Keeps the block's time within the slack of a request about to be written, taking no lock.</summary>
        public void Advance(long ticks)
        {
            var latest = Volatile.Read(ref m_Latest);
            while (ticks - latest >= s_BlockSlack)
            {
                var seen = Interlocked.CompareExchange(ref m_Latest, ticks, latest);
                if (seen == latest)
                {
                    return;
                }

                latest = seen;
            }
        }
    }
}
