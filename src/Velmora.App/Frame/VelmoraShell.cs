using Velmora.App.Legacy;
using Velmora.App.Money;
using Velmora.App.Scenes;

namespace Velmora.App;

/// <summary>
/// The app's whole interface outside a match: one persistent canvas with a login layer, and an app layer of navigation
/// and pages. Each page is a file of this class in the folder of its feature, and a row in the page table.
/// </summary>
internal sealed partial class VelmoraShell : Behaviour
{
    public const string OldCanvasName = "VelmoraModernIntegrated";

    private const int SortOrder = 500;
    private const float ReferenceWidth = 1066;
    private const double BeautifySeconds = 0.4;
    private const double OldCanvasSearchSeconds = 1;

    private Canvas m_Canvas = null!;
    private Node m_Safe = null!;
    private Node m_Login = null!;
    private Node m_App = null!;
    private bool m_SignedInShown;
    private int m_PlayerShown;
    private double m_NextBeautify;
    private Canvas? m_OldCanvas;
    private double m_NextOldSearch;

    public static VelmoraShell? Instance => Tree.Instance<VelmoraShell>();

    /// <summary>The layer for dialogs, inside the safe area and above every page.</summary>
    public Node OverlayRoot => m_Safe;

    public static void Bootstrap() => Tree.InstanceOrNew<VelmoraShell>("VelmoraShell");

    /// <summary>
    /// Posts a form for the signed-in player. Gives the text of a 200 reply, "HTTP&lt;status&gt;|&lt;body&gt;" for a 4xx
    /// reply, and null for every other outcome. A 401 doesn't end the session here.
    /// </summary>
    public static async Task<string?> Post(string endpoint, Form? form = null)
    {
        var response = await Backend.Send(endpoint, form);
        return response is { Status: >= 400 and < 500 } ? $"HTTP{response.Status}|{response.Text.Trim()}" : Backend.TextOf(response);
    }

    /// <summary>The shell's part of the back key. Gives true when it used the key.</summary>
    public bool HandleBack()
    {
        if (CloseSocialPopups())
        {
            return true;
        }

        Action? back = !m_SignedInShown ? (m_RegisterCard.Active ? () => ShowRegister(false) : null)
            : m_Modal is not null ? CloseModal
            : m_Menu.Active ? CloseMenu
            : MoreSheetOpen ? CloseMoreSheet
            : m_Page != HomePage ? () => ShowPage(HomePage)
            : null;
        back?.Invoke();
        return back is not null;
    }

    protected override void Awake() => BuildCanvas();

    protected override void Update()
    {
        m_Canvas.Enabled = !SceneNames.InMatch;
        FollowWaitingGame();
        if (SceneNames.InMatch)
        {
            // Coming back then replays the sign-in, which shows the last page again and polls at once.
            m_SignedInShown = false;
            return;
        }

        HideOldScreens();
        FollowSession();
        if (m_SignedInShown)
        {
            SignedInTick();
        }
        else
        {
            LoginTick();
        }

        MirrorIssues();
        ExpireToast();
    }

    private void BuildCanvas()
    {
        m_Canvas = VLKit.Rect("VL_ShellCanvas", Node).Add(new Canvas
        {
            SortOrder = SortOrder,
            ReferenceSize = new Vector2(ReferenceWidth, VelmoraPhone.ReferenceHeight),
            MatchHeight = 1,
        });
        VLKit.Backdrop(m_Canvas.Node, "VL_Background", VLKit.Pale);
        m_Safe = VLKit.Rect("VL_Safe", m_Canvas.Node).Add<SafeAreaFitter>().Node;
        m_Login = VLKit.Rect("VL_LoginLayer", m_Safe);
        m_App = VLKit.Rect("VL_AppLayer", m_Safe);
        BuildLogin();
        BuildChrome();
        BuildToast();
        m_App.Active = false;
    }

    private void HideOldScreens()
    {
        if (m_OldCanvas is not { IsAlive: true } && Time.Real >= m_NextOldSearch)
        {
            m_NextOldSearch = Time.Real + OldCanvasSearchSeconds;
            m_OldCanvas = Tree.Find(OldCanvasName, includeInactive: true)?.Get<Canvas>();
        }

        m_OldCanvas?.Enabled = false;
    }

    private void FollowSession()
    {
        // The layer on show is asked too: a session can end during a match, and a link can swap one player for another.
        var signedIn = PlayerManager.SignedIn;
        if (m_App.Active && (!signedIn || m_PlayerShown != PlayerManager.MyId))
        {
            OnSignedOut();
        }

        if (signedIn && !m_SignedInShown)
        {
            OnSignedIn();
        }
    }

    private void OnSignedIn()
    {
        ShowLayer(signedIn: true);
        m_PlayerShown = PlayerManager.MyId;
        RestartPolls();
        ClearLogin();
        ShowPage(m_Page.Length > 0 ? m_Page : HomePage);
    }

    private void OnSignedOut()
    {
        ShowLayer(signedIn: false);
        CloseMenu();
        CloseMoreSheet();
        CloseModal();
        ForgetWaiting();
        DestroyPersonalPages();
        ForgetSocial();
        ForgetSelf();
        ForgetTraining();
        m_Page = "";
    }

    private void ShowLayer(bool signedIn)
    {
        m_SignedInShown = m_App.Active = signedIn;
        m_Login.Active = !signedIn;
    }

    private void SignedInTick()
    {
        VelmoraWallet.Instance.Enabled = true;
        StartDuePolls();
        PageTick();
        if (Time.Real >= m_NextBeautify)
        {
            m_NextBeautify = Time.Real + BeautifySeconds;
            VLKit.Beautify(m_Content);
        }
    }

    private void SignOut()
    {
        if (Tree.Find<VelmoraIntegratedFrontEnd>(includeInactive: true) is { } frontEnd)
        {
            frontEnd.signOutButton.Invoke();
        }
        else
        {
            PlayerManager.Instance?.BackToSignIn();
        }

        m_Page = "";
    }
}
