using Velmora.App.Scenes;

namespace Velmora.App.Money;

/// <summary>
/// Polls the wallet whenever a player is signed in and no match is on, which is how the rest of the app learns the balance and
/// whether money is switched on. It also owns the older, stand-alone wallet screen, and waits for the deposits started there.
/// </summary>
internal sealed partial class VelmoraWallet : Behaviour
{
    private const double StatusPollSeconds = 30;
    private const double ScreenPollSeconds = 8;

    private WalletStatus m_Status = new();
    private int m_LastPlayer;
    private double m_NextStatus;
    private readonly BusyFlag m_StatusBusy = new();

    /// <summary>A deposit start, an order check, a withdrawal or a cancellation is under way.</summary>
    private readonly BusyFlag m_Busy = new();

    private string m_PendingOrder = "";
    private double m_OrderGiveUpAt;
    private double m_NextOrderCheck;

    public static VelmoraWallet Instance => Tree.InstanceOrNew<VelmoraWallet>("VelmoraWallet");

    public static void Bootstrap() => _ = Instance;

    /// <summary>"£12.50", or "-£12.50".</summary>
    public static string Pounds(int pence) => (pence < 0 ? "-£" : "£") + TwoDecimals(Math.Abs((long)pence));

    public void RefreshSoon() => m_NextStatus = m_NextOrderCheck = 0;

    protected override void Update()
    {
        if (SceneNames.InMatch)
        {
            // The result may pay out, so the balance is asked for as soon as the match is left.
            m_NextStatus = 0;
            Close();
            return;
        }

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
            m_NextStatus = Time.Real + (IsOpen ? ScreenPollSeconds : StatusPollSeconds);
            m_StatusBusy.TryStart(this, LoadStatus);
        }

        if (m_PendingOrder.Length > 0 && !m_Busy.IsSet && Time.Real >= m_NextOrderCheck)
        {
            m_NextOrderCheck = Time.Real + WalletRequests.OrderCheckSeconds;
            StartRoutine(CheckOrder);
        }
    }

    private static Task<string?> Post(Form form) => Backend.Post(WalletRequests.Endpoint, form);

    /// <summary>Drops all that was the last player's, the replies that are still on their way included.</summary>
    private void ForgetPlayer()
    {
        StopAllRoutines();
        m_LastPlayer = PlayerManager.MyId;
        m_Status = new WalletStatus();
        m_PendingOrder = "";
        m_NextStatus = 0;
        if (m_LastPlayer <= 0)
        {
            VelmoraEnvironment.PaidGamesEnabled = false;
        }

        DiscardScreen();
        UpdateNavLabel();
    }

    private async Task LoadStatus()
    {
        var reply = await Post(WalletRequests.Status());
        if (m_Status.Updated(reply) is { } status)
        {
            ApplyStatus(status, reply);
        }
        else
        {
            ShowUnavailable();
        }
    }

    private void ApplyStatus(WalletStatus status, string? reply)
    {
        m_Status = status;
        status.Publish();
        UpdateNavLabel();
        DrawStatus(reply);
    }

    private Task<string?> PostAction(Form form) => m_Busy.During(() => Post(form));

    private async Task CheckOrder()
    {
        if (Time.Real > m_OrderGiveUpAt)
        {
            m_PendingOrder = "";
            ShowOrderEnd(DepositState.Open);
            return;
        }

        var state = WalletRequests.ReadDepositState(await PostAction(WalletRequests.CheckDeposit(m_PendingOrder)));
        if (state != DepositState.Open)
        {
            m_PendingOrder = "";
            ShowOrderEnd(state);
        }

        if (state == DepositState.Completed)
        {
            RefreshSoon();
        }
    }
}
