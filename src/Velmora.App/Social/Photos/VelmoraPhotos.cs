namespace Velmora.App.Social;

/// <summary>Shows players' photos in their avatars, from a cache that a few downloads at a time keep filled.</summary>
internal sealed partial class VelmoraPhotos : Behaviour
{
    public const string PhotoName = "VL_Photo";

    private const double CacheSeconds = 600;
    private const double NoneSeconds = 300;
    private const int MaxDownloads = 4;

    /// <summary>No picture is this short, so such a body is an error's text.</summary>
    private const int MaxErrorBytes = 100;

    private readonly Dictionary<int, Entry> m_Cache = [];
    private readonly Queue<int> m_Queue = new();
    private int m_Loading;

    public static VelmoraPhotos Instance => Tree.InstanceOrNew<VelmoraPhotos>("VelmoraPhotos");

    public static void Bootstrap() => _ = Instance;

    /// <summary>Shows the player's photo in an avatar's circle, now or when it arrives.</summary>
    public static void Apply(Node? circle, int playerId)
    {
        if (circle is not null && playerId > 0)
        {
            Instance.Follow(circle, playerId);
        }
    }

    /// <summary>Forgets what is known of the player's photo, an answer that is still under way included.</summary>
    public void Invalidate(int playerId)
    {
        if (m_Cache.GetValueOrDefault(playerId) is { } entry)
        {
            entry.Version++;
            entry.Replace(null, fetchedAt: null);
        }
    }

    protected override void Update()
    {
        while (m_Loading < MaxDownloads && m_Queue.TryDequeue(out var playerId))
        {
            StartRoutine(() => Fetch(playerId));
        }

        LeaveEditorForMatch();
    }

    /// <summary>Without a texture, the initials show again.</summary>
    private static void Show(Node circle, Texture? texture)
    {
        var photo = circle.Find(PhotoName);
        if (texture is not null)
        {
            photo ??= VLKit.Fill(circle, PhotoName, VLKit.White, 0, 0, 1, 1).Node;
        }

        photo?.Get<Image>()?.Sprite = texture;
        photo?.Active = texture is not null;
    }

    private void Follow(Node circle, int playerId)
    {
        if (!m_Cache.TryGetValue(playerId, out var entry))
        {
            m_Cache[playerId] = entry = new Entry();
        }

        entry.Add(circle);
        if (!entry.IsFresh && !entry.Waiting)
        {
            entry.Waiting = true;
            m_Queue.Enqueue(playerId);
        }
    }

    private async Task Fetch(int playerId)
    {
        var entry = m_Cache[playerId];
        var version = entry.Version;
        m_Loading++;
        var response = await Backend.Send("avatar_get.php", new Form { { "PlayerID", playerId } });
        m_Loading--;
        if (version != entry.Version)
        {
            m_Queue.Enqueue(playerId);
            return;
        }

        entry.Waiting = false;
        var photo = response is { Status: 200, Bytes.Length: > MaxErrorBytes } ? Texture.Decode(response.Bytes) : null;
        if (photo is not null || response is { Status: 204 })
        {
            entry.Replace(photo, Time.Real);
        }
    }

    /// <summary>
    /// One player's photo, with every circle that shows it, so that none is left holding a texture that was
    /// replaced.
    /// </summary>
    private sealed class Entry
    {
        private readonly List<Node> m_Circles = [];
        private Texture? m_Photo;
        private double? m_FetchedAt;

        /// <summary>A download is queued or running.</summary>
        public bool Waiting { get; set; }

        /// <summary>Moves on when the photo is known to have changed.</summary>
        public int Version { get; set; }

        public bool IsFresh => Time.Real - m_FetchedAt < (m_Photo is null ? NoneSeconds : CacheSeconds);

        public void Add(Node circle)
        {
            m_Circles.RemoveAll(known => !known.IsAlive);
            m_Circles.Add(circle);
            Show(circle, m_Photo);
        }

        public void Replace(Texture? photo, double? fetchedAt)
        {
            m_Circles.ForEach(circle => Show(circle, photo));
            m_Photo?.Destroy();
            (m_Photo, m_FetchedAt) = (photo, fetchedAt);
        }
    }
}
