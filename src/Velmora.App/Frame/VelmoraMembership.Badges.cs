/*
 * Puts membership badges on avatars and fetches the tiers behind them. ApplyBadge adds a hidden
 * disc to an avatar, files it under the player's id and, when the cached tier is missing or stale,
 * marks that id as wanted. LateUpdate then shows the frame's new badges from the cache. While a
 * player is signed in, Update starts LoadTiers for the wanted ids, and SetTier stores each answer
 * and passes it to the badges still alive. The player's own entry also comes in through Publish,
 * without a batch.
 */
namespace Velmora.App.Frame;

// Tier badges on avatars. Tiers are fetched in batches, so a long list costs one request for a hundred players.
internal sealed partial class VelmoraMembership
{
    /// <summary>
    /// An older entry is still shown; its age only makes the next ApplyBadge for that player ask
    /// again.
    /// </summary>
    private const double CacheSeconds = 300;
    private const double BatchSeconds = 0.6;
    private const double RetrySeconds = 30;
    private const int BatchSize = 100;

    private readonly Dictionary<int, Entry> m_Cache = [];
    private readonly Dictionary<int, List<BadgeRef>> m_Badges = [];
    /// <summary>
    /// A set, so a player drawn in twenty rows is asked for once.
    /// </summary>
    private readonly HashSet<int> m_Wanted = [];
    private readonly List<(int PlayerId, BadgeRef Badge)> m_DrawnThisFrame = [];
    private double m_NextBatch;
    private readonly BusyFlag m_BatchBusy = new();

    /// <summary>What a member may show in place of their initials; index 0 keeps the initials.</summary>
    public static IReadOnlyList<string> AvatarGlyphs { get; } =
        ["", "♔", "♕", "♖", "♗", "♘", "♙", "♚", "♛", "♜", "♝", "♞", "♟", "★", "♥", "♦", "♣"];

    /// <summary>
    /// Shares its index with AvatarGlyphs, so an entry added to one list needs its partner in the
    /// other.
    /// </summary>
    public static IReadOnlyList<string> AvatarBack { get; } =
    [
        "", "#1565C0", "#6A1B9A", "#2E7D32", "#C62828", "#00838F", "#D84315", "#0B1F44", "#AD1457",
        "#455A64", "#4E342E", "#283593", "#558B2F", "#B8860B", "#E53935", "#00897B", "#37474F",
    ];

    public static IReadOnlyList<string> NameColours { get; } =
        ["", "#C62828", "#D84315", "#B8860B", "#2E7D32", "#00838F", "#1565C0", "#6A1B9A", "#AD1457"];

    /// <summary>
    /// Clamped to 1–16, because index 0 holds no colour to parse: 0 gives the first colour and 40
    /// the last.
    /// </summary>
    public static Rgba AvatarColour(int index) => VLKit.Hex(AvatarBack[Math.Clamp(index, 1, AvatarBack.Count - 1)]);

    /// <summary>
    /// Bronze stands both for a player without a membership and for one not fetched yet, and asking
    /// here doesn't start a fetch.
    /// </summary>
    public static string TierOf(int playerId) => Instance.m_Cache.GetValueOrDefault(playerId)?.Tier ?? Bronze;

    /// <summary>Adds a badge to an avatar's square. It shows, now or later, if the player is a member.</summary>
    public static void ApplyBadge(Node? square, int playerId, string? name = null)
    {
        if (square is not null && playerId > 0)
        {
            Instance.ApplyInternal(square, playerId, name);
        }
    }

    // A row draws its avatar before the name beside it, so the name can only be coloured once the row is complete.
    protected override void LateUpdate()
    {
        foreach (var (playerId, badge) in m_DrawnThisFrame)
        {
            // A player not in the cache gives null, which leaves the disc hidden until SetTier
            // brings the answer.
            Show(badge, m_Cache.GetValueOrDefault(playerId));
        }

        m_DrawnThisFrame.Clear();
    }

    private static void Show(BadgeRef badge, Entry? entry)
    {
        if (entry is null || !badge.Badge.IsAlive)
        {
            return;
        }

        badge.Badge.Active = Rank(entry.Tier) > 0;
        if (!badge.Badge.Active)
        {
            return;
        }

        badge.Badge.Find("VL_TierBadgeIn")?.Get<Image>()?.Colour = TierColor(entry.Tier);
        // Only 1 to 16 replace the initials; a number beyond the list is passed over, not clamped.
        if (entry.Avatar > 0 && entry.Avatar < AvatarGlyphs.Count && badge.Square.Find(VLKit.AvatarCircleName) is { } circle)
        {
            circle.Get<Image>()?.Colour = AvatarColour(entry.Avatar);
            circle.GetInChildren<Label>()?.Text = AvatarGlyphs[entry.Avatar];
        }

        // The row is taken to be the square's grandparent. Labels inside the square are left out,
        // so that initials equal to a short name aren't coloured as the name.
        if (entry.Color.Length > 0 && badge is { Name: { Length: > 0 } name, Square.Parent.Parent: { } row })
        {
            foreach (var label in row.AllInChildren<Label>().Where(label => Names(label.Text, name) && !label.Node.IsWithin(badge.Square)))
            {
                label.Colour = VLKit.Hex(entry.Color);
            }
        }
    }

    /// <summary>
    /// For "Ann" this takes "Ann", "vs Ann" and "Ann  1500", but not "Anna": the two spaces mark
    /// the end of the name.
    /// </summary>
    private static bool Names(string text, string name) => text == name || text == "vs " + name || Begins(text, name + "  ");

    private void ApplyInternal(Node square, int playerId, string? name)
    {
        var disc = VLKit.Disc(square, "VL_TierBadge", VLKit.White, 0.64, 0.64, 1.02, 1.02).Node;
        var inner = VLKit.Disc(disc, "VL_TierBadgeIn", VLKit.Gold, 0.12, 0.12, 0.88, 0.88).Node;
        VLKit.Label(inner, "★", 20, VLKit.White, 0.05, 0.05, 0.95, 0.95, bold: true, Alignment.MiddleCentre);
        disc.Active = false;

        var badge = new BadgeRef(disc, square, name);
        LivingBadgesOf(playerId).Add(badge);
        m_DrawnThisFrame.Add((playerId, badge));
        if (m_Cache.GetValueOrDefault(playerId) is not { } entry || Time.Real - entry.FetchedAt > CacheSeconds)
        {
            m_Wanted.Add(playerId);
        }
    }

    private List<BadgeRef> LivingBadgesOf(int playerId)
    {
        if (!m_Badges.TryGetValue(playerId, out var badges))
        {
            m_Badges[playerId] = badges = [];
        }

        // Pages throw their avatars away when they redraw, so dead badges are dropped at each use
        // to keep the list from growing.
        badges.RemoveAll(badge => !badge.Badge.IsAlive);
        return badges;
    }

    private void SetTier(int playerId, Entry entry)
    {
        m_Cache[playerId] = entry;
        LivingBadgesOf(playerId).ForEach(badge => Show(badge, entry));
    }

    private void StartTierBatchIfDue()
    {
        if (!m_BatchBusy.IsSet && m_Wanted.Count > 0 && Time.Real >= m_NextBatch)
        {
            // Set before the request starts, so that a failure can push it further out in
            // RetryLater.
            m_NextBatch = Time.Real + BatchSeconds;
            m_BatchBusy.TryStart(this, LoadTiers);
        }
    }

    private async Task LoadTiers()
    {
        var ids = m_Wanted.Take(BatchSize).ToList();
        // Taken out before the wait, so an id asked for meanwhile goes into the next batch. With
        // 250 wanted, the batches hold 100, 100 and 50.
        m_Wanted.ExceptWith(ids);
        var reply = await Post(new Form { { "Action", "TIERS" }, { "Ids", string.Join(',', ids) } });
        if (!Begins(reply, "MEMBER_TIERS"))
        {
            RetryLater(ids);
            return;
        }

        // A lookup allows for repeated and absent ids: the last row wins, and an id without a row
        // is cached as Bronze, so it isn't asked for again until that entry is stale.
        var members = Rows(reply, "T", 3).ToLookup(f => Int(f[1]), f => Entry.Of(f, Time.Real));
        ids.ForEach(id => SetTier(id, members[id].LastOrDefault(new Entry(Bronze, 0, "", Time.Real))));
    }

    private void RetryLater(List<int> ids)
    {
        // This holds back the whole queue, including ids that become wanted in the meantime.
        m_NextBatch = Time.Real + RetrySeconds;
        m_Wanted.UnionWith(ids);
    }

    private sealed record Entry(string Tier, int Avatar, string Color, double FetchedAt)
    {
        /// <summary>
        /// Any letter other than G counts as Silver, and a row may end after the tier, which leaves
        /// the colour empty.
        /// </summary>
        public static Entry Of(string[] f, double now) =>
            new(f[2] == "G" ? Gold : Silver, Int(f.ElementAtOrDefault(3)), f.ElementAtOrDefault(4) ?? "", now);
    }

    private sealed record BadgeRef(Node Badge, Node Square, string? Name);
}
