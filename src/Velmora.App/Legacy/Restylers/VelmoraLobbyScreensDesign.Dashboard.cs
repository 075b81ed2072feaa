/*
 * Restyles the dashboard window in passes over its labels, images, fields and buttons, then keeps
 * the tab buttons in step with the page shown. StyleHub runs once for the window, while
 * HighlightTab runs on each tick with the window open. Parts are told apart by kind, parent and
 * the end of their names, so renaming a page or viewport changes its look.
 */
using static Velmora.App.Legacy.OlderPalette;

namespace Velmora.App.Legacy;

// The dashboard window, restyled by the kind of each of its parts.
internal sealed partial class VelmoraLobbyScreensDesign
{
    private const int MinDashboardTextSize = 20;

    private static void StyleHub(DashboardScreen window)
    {
        var modal = window.modal;
        Fill(modal, Pale);
        foreach (var label in modal.AllInChildren<Label>())
        {
            StyleHubText(label, isTitle: label.Node.Parent == modal);
        }

        foreach (var image in modal.AllInChildren<Image>())
        {
            StyleHubImage(image.Node);
        }

        foreach (var input in modal.AllInChildren<TextField>())
        {
            (input.TextLabel.Colour, input.TextLabel.Style) = (Ink, FontStyle.Bold);
            input.Placeholder?.Colour = new Rgba(0.4f, 0.48f, 0.6f);
            input.Placeholder?.Text = "Game number";
        }

        foreach (var button in modal.AllInChildren<Button>())
        {
            // Close and the tabs are left unfilled here; HighlightTab then fills the tab whose
            // page is active.
            OlderKit.PaintButton(button, filled: button != window.closeButton && !window.tabs.Contains(button));
        }
    }

    private static void StyleHubText(Label label, bool isTitle)
    {
        // Labels inside buttons and fields are left to the later passes over those.
        if (label.Node.GetInParents<Button>() is not null || label.Node.GetInParents<TextField>() is not null)
        {
            return;
        }

        label.Shadow = label.Outline = null;
        if (isTitle)
        {
            (label.Text, label.Colour, label.Style) = (ScreenParts.Brand + "   |   My Account", Navy, FontStyle.Bold);
        }
        else
        {
            (label.Colour, label.Size) = (Ink, Math.Max(label.Size, MinDashboardTextSize));
        }
    }

    private static void StyleHubImage(Node node)
    {
        if (node.Name.EndsWith("Viewport", StringComparison.Ordinal)
            || node.Get<TextField>() is not null || node.Get<ScrollView>() is not null)
        {
            Fill(node, White, bordered: true);
        }
        else if (node.Name.EndsWith("Page", StringComparison.Ordinal))
        {
            // Clear, so that the window's pale fill shows through.
            Fill(node, White.WithAlpha(0));
        }
    }

    private static void HighlightTab(DashboardScreen window)
    {
        // Tabs and pages pair up by position, so both lists must keep the same order.
        foreach (var (tab, page) in window.tabs.Zip(window.pages))
        {
            OlderKit.PaintButton(tab, filled: page.Active);
        }
    }
}
