/*
 * Finds the older canvas and styles its home and sign-in pages, each once under its mark. Tick
 * holds on to the root until it is no longer alive, and tells FollowOnline whether the home page
 * is active, which helps decide if polling goes on. StyleLogin works on anchors: it first makes
 * room between the two fields and then puts a label above each.
 */
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

/// <summary>Re-skins the older sign-in and home pages, and keeps what they say of who is online fresh.</summary>
internal sealed partial class VelmoraHomeScreenDesign() : Restyler("Home design: ", firstDelay: 0.2, period: 0.4)
{
    private const string HomeMark = "VL_HomeV3";
    private const string LoginMark = "VL_LoginV3";
    /// <summary>
    /// A label above a field needs up to 0.05 of the page's height (a gap of 0.005 plus 0.045),
    /// which this leaves free.
    /// </summary>
    private const float InputGap = 0.06f;

    public static void Bootstrap() => Tree.InstanceOrNew<VelmoraHomeScreenDesign>("VelmoraHomeScreenDesign");

    private Node? m_Root;

    protected override void Tick()
    {
        // Looked for again only once a fresh first scene has replaced it, so a tick under the shell costs next to nothing.
        if (m_Root is not { IsAlive: true })
        {
            m_Root = Tree.Find(VelmoraShell.OldCanvasName, includeInactive: true);
        }

        if (m_Root is not { } root)
        {
            return;
        }

        var home = root.Find(HomeScreen.PageName);
        Once(home, HomeMark, page => StyleHome(page, root));
        FollowOnline(home is { Active: true });
        Once(root.Find(LoginScreen.PageName), LoginMark, StyleLogin);
    }

    private static void StyleLogin(Node page)
    {
        var (email, password) = (page.Find("Input_Email address"), page.Find("Input_Password"));
        // A missing field makes the difference null and skips the move. With the email's lower
        // edge at 0.50 and the password's upper edge at 0.48, overlap is 0.48 - 0.44 = 0.04, and
        // the three nodes move down by that.
        if (password?.AnchorMax.Y - (email?.AnchorMin.Y - InputGap) is > 0 and var overlap)
        {
            foreach (var node in new[] { password, page.Find("Button_Sign in"), page.Find("Button_Create account") })
            {
                node?.AnchorMin -= new Vector2(0, overlap);
                node?.AnchorMax -= new Vector2(0, overlap);
            }
        }

        // Labels are placed from the fields' anchors, so they come after the move.
        LabelAbove(page, email, "Email");
        LabelAbove(page, password, "Password");
        var ink = new Rgba(0.035f, 0.18f, 0.41f, 0.85f);
        Kit.Label(page, "♜  ♞  ♚  ♛", 120, ink, 0.06, 0.05, 0.52, 0.3, anchor: Alignment.MiddleCentre).Node.SendToBack();
        page.Find("WelcomeCard")?.SendToBack();
    }

    private static void LabelAbove(Node page, Node? field, string text)
    {
        if (field is { AnchorMin: var min, AnchorMax: var max })
        {
            var bottom = max.Y + 0.005;
            // A field 0.05 high gets a label of 0.03; from 0.075 up, the cap of 0.045 holds.
            var height = Math.Min(0.045, 0.6 * (max.Y - min.Y));
            Kit.Label(page, text, 18, Ink, min.X, bottom, max.X, bottom + height, FontStyle.Bold, Alignment.LowerLeft);
        }
    }
}
