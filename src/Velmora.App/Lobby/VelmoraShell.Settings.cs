/*
 * Builds the settings page, with switches and the account box on the left and the board style
 * picker on the right. BuildSettings makes a row for each entry of Setting.All through
 * SettingToggle, then BuildAccountBox adds the buttons for the account. The switches act on their
 * Setting directly, while the account buttons open dialogs or other pages or sign the player out.
 */
using Velmora.App.Lobby;
using Velmora.App.Match;

namespace Velmora.App;

// The page of the device's switches, the board's style and the account's actions.
internal sealed partial class VelmoraShell
{
    private const string Credits =
        "The computer opponent, its hints and the coach use Velmora's own chess engine, which runs on this device. "
        + "Online games, voice and notifications go through Velmora's own server.\n\n"
        + "Velmora is built with these free libraries:\n"
        + "•  .NET, ASP.NET Core, SignalR and Entity Framework Core (MIT License)\n"
        + "•  System.CommandLine and MessagePack (MIT License)\n"
        + "•  SDL (zlib License) and SDL3-CS (MIT License)\n"
        + "•  Skia (BSD License) and SkiaSharp (MIT License)\n"
        + "•  SQLite (public domain) and SQLitePCLRaw (Apache License 2.0)\n"
        + "•  Concentus, for Opus voice (BSD License)\n\n"
        + "Text uses the Roboto font (Apache License 2.0) and Noto Sans Symbols (SIL Open Font License 1.1), both by Google. "
        + "A few symbols come from Noto Sans Math, and emoji from Noto Color Emoji, under the same licence as Noto Sans Symbols.\n\n"
        + "The full texts of these licences come with Velmora, in its licenses folder.";

    private Label m_SignedInAs = null!;

    private static void SettingToggle(Node card, int index, Setting setting)
    {
        // Rows are 0.12 high and start 0.13 apart, going down. Row 3 spans 0.29 to 0.41, just
        // above the account box, which ends at 0.26. A fifth row would reach down to 0.16 and
        // overlap that box, so adding one means changing the layout.
        var top = 0.8 - (0.13 * index);
        var row = VLKit.Fill(card, "VL_Setting", index % 2 == 0 ? VLKit.White : VLKit.Stripe, 0.03, top - 0.12, 0.49, top, 8).Node;
        VLKit.Label(row, setting.Title, 15, VLKit.Navy, 0.03, 0.48, 0.77, 0.9, bold: true);
        VLKit.Label(row, setting.Help, 12, VLKit.Muted, 0.03, 0.12, 0.77, 0.48);
        var button = VLKit.Btn(row, "", VLKit.Style.Secondary, 0.79, 0.2, 0.98, 0.8, setting.Toggle, 13);
        // ShowState has to run after Toggle, which was passed to the button above, so that it
        // reads the new state. The direct call below fills in the caption and colours before the
        // first click.
        button.Clicked += ShowState;
        ShowState();

        void ShowState()
        {
            VLKit.SetBtnText(button, setting.IsOn ? "On" : "Off");
            VLKit.Recolour(button, setting.IsOn ? VLKit.Blue : VLKit.White, setting.IsOn ? VLKit.White : VLKit.Blue);
        }
    }

    private void BuildSettings(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(card, "◆", "Settings", "Sound, board colours, piece colours and account.");
        var styles = VLKit.Fill(card, "VL_StyleBox", VLKit.Stripe, 0.51, 0.04, 0.97, 0.82, 10).Node;
        VelmoraBoardThemes.BuildPicker(VLKit.Rect("VL_StyleArea", styles, 0.03, 0.02, 0.97, 0.98));
        foreach (var (i, setting) in Setting.All.Index())
        {
            SettingToggle(card, i, setting);
        }

        BuildAccountBox(VLKit.Fill(card, "VL_Account", VLKit.Stripe, 0.03, 0.04, 0.49, 0.26, 10).Node);
    }

    private void BuildAccountBox(Node box)
    {
        VLKit.Label(box, "Account", 15, VLKit.Navy, 0.03, 0.66, 0.35, 0.94, bold: true);
        VLKit.Btn(box, "Blocked players", VLKit.Style.Secondary, 0.37, 0.66, 0.665, 0.94, OpenBlockedPlayers, 12);
        VLKit.Btn(box, "Delete account", VLKit.Style.Danger, 0.68, 0.66, 0.97, 0.94, OpenDeleteAccount, 12);
        m_SignedInAs = VLKit.Label(box, "", 13, VLKit.Ink, 0.03, 0.4, 0.97, 0.64);
        Foot(0, "Privacy", VLKit.Style.Secondary, OpenPrivacy);
        // When the wallet page is hidden, its place stays empty and the other buttons keep theirs,
        // because their positions are fixed numbers.
        if (!VelmoraEnvironment.PageHidden("wallet"))
        {
            Foot(1, "Wallet", VLKit.Style.Secondary, () => ShowPage("wallet"));
        }

        Foot(2, "Credits", VLKit.Style.Secondary, OpenCredits);
        Foot(3, "Photo", VLKit.Style.Primary, OpenPhotoEditor);
        Foot(4, "Sign out", VLKit.Style.Danger, SignOut);
        // The label starts out empty, so it is filled once here. The separate method lets the text
        // be renewed without rebuilding the page.
        UpdateSignedInAs();

        // Buttons are 0.176 wide and start 0.191 apart, so place 0 spans 0.03 to 0.206 and place 4
        // spans 0.794 to 0.97. Five places fill the row.
        void Foot(int place, string text, VLKit.Style style, Action onClick) =>
            VLKit.Btn(box, text, style, 0.03 + (0.191 * place), 0.08, 0.206 + (0.191 * place), 0.36, onClick, 12);
    }

    private void UpdateSignedInAs() => m_SignedInAs.Text = "Signed in as " + MyName;

    private void OpenCredits()
    {
        var card = OpenModal("Credits and licences", 0.56, 0.62);
        VLKit.Label(card, Credits, 13, VLKit.Ink, 0.05, 0.05, 0.95, 0.82, anchor: Alignment.UpperLeft);
    }
}
