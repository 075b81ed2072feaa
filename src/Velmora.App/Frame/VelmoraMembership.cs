namespace Velmora.App.Frame;

/// <summary>
/// What the app knows of membership tiers: the player's own status, and the tier of everybody whose avatar is drawn.
/// The rights themselves are the server's; this only reads and shows them.
/// </summary>
internal sealed partial class VelmoraMembership : Behaviour
{
    public const string Bronze = "BRONZE";
    public const string Silver = "SILVER";
    public const string Gold = "GOLD";

    private const double StatusPollSeconds = 120;

    private MembershipStatus m_Status = new();
    private Action? m_Changed;
    private bool m_StatusLoaded;
    private int m_LastPlayer;
    private double m_NextStatus;
    private readonly BusyFlag m_StatusBusy = new();

    /// <summary>Raised after every status reply, change of the own style and change of player.</summary>
    public static event Action? Changed
    {
        add => Instance.m_Changed += value;
        remove => Instance.m_Changed -= value;
    }

    public static VelmoraMembership Instance => Tree.InstanceOrNew<VelmoraMembership>("VelmoraMembership");

    public static MembershipStatus Status => Instance.m_Status;

    /// <summary>A status reply has been read since the player last changed.</summary>
    public static bool StatusLoaded => Instance.m_StatusLoaded;

    public static string MyTier => Status.Tier;

    public static string MyPaidTier => Status.PaidTier;

    public static int MyAvatar => Status.Avatar;

    public static string MyNameColor => Status.NameColor;

    public static void Bootstrap() => _ = Instance;

    public static string TierName(string? tier) => tier switch { Gold => "Gold", Silver => "Silver", _ => "Bronze" };

    public static Rgba TierColor(string? tier) => VLKit.Hex(tier switch { Gold => "#D9A400", Silver => "#8C99A8", _ => "#B8733A" });

    public static bool IsAtLeast(string tier) => Rank(MyTier) >= Rank(tier);

    public static Task<string?> Post(Form form) => Backend.Post("membership.php", form);

    /// <summary>Takes in a status reply. Gives false, and changes nothing, for anything else.</summary>
    public static bool Parse(string? body)
    {
        if (Status.Updated(body) is not { } status)
        {
            return false;
        }

        Instance.m_StatusLoaded = true;
        Instance.Publish(status);
        return true;
    }

    public void RefreshSoon() => m_NextStatus = 0;

    /// <summary>Shows a style that the server has accepted.</summary>
    public void SetMyStyle(int avatar, string? color) => Publish(m_Status with { Avatar = avatar, NameColor = color ?? "" });

    protected override void Update()
    {
        if (PlayerManager.MyId != m_LastPlayer)
        {
            ForgetPlayer();
        }

        if (!PlayerManager.SignedIn)
        {
            return;
        }

        if (!m_StatusBusy.IsSet && Time.Real >= m_NextStatus)
        {
            m_NextStatus = Time.Real + StatusPollSeconds;
            m_StatusBusy.TryStart(this, LoadStatus);
        }

        StartTierBatchIfDue();
    }

    private static int Rank(string? tier) => tier switch { Gold => 2, Silver => 1, _ => 0 };

    private void ForgetPlayer()
    {
        m_LastPlayer = PlayerManager.MyId;
        m_Status = m_Status with { Tier = Bronze, PaidTier = Bronze };
        m_StatusLoaded = false;
        m_Cache.Clear();
        RefreshSoon();
        m_Changed?.Invoke();
    }

    private async Task LoadStatus()
    {
        var askedFor = m_LastPlayer;
        var reply = await Post(new Form { { "Action", "STATUS" } });
        if (askedFor == PlayerManager.MyId)
        {
            Parse(reply);
        }
    }

    private void Publish(MembershipStatus status)
    {
        m_Status = status;
        if (PlayerManager.MyId > 0)
        {
            SetTier(PlayerManager.MyId, new Entry(status.Tier, status.Avatar, status.NameColor, Time.Real));
        }

        m_Changed?.Invoke();
    }
}
