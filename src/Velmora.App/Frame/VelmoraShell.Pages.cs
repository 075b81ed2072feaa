namespace Velmora.App;

// Switching between pages, and the timer of the one on show. Hiding a page doesn't stop the routines it started.
internal sealed partial class VelmoraShell
{
    /// <summary>An overlay's header band lies above this height, and its body below the next.</summary>
    private const float HeaderBottom = 0.895f;

    private const float BodyTop = 0.9f;

    private readonly Dictionary<string, Node> m_Pages = [];
    private string m_Page = "";
    private double m_NextPageRefresh;

    /// <summary>The key of the page on show, or "" while signed out.</summary>
    public string Page => m_Page;

    /// <summary>The key of every page, in the order of the page table.</summary>
    public IEnumerable<string> PageKeys => PageTable.Keys;

    /// <summary>Shows a page. A key that names none shows the home page.</summary>
    public void ShowPage(string key)
    {
        m_Page = PageTable.ContainsKey(key) && !VelmoraEnvironment.PageHidden(key) ? key : HomePage;
        CloseMenu();
        CloseMoreSheet();
        HighlightNavigation(m_Page);
        foreach (var child in m_Content.Children.ToList())
        {
            child.Active = false;
        }

        switch (PageTable[m_Page])
        {
            case NativePage page:
                ShowNative(m_Page, page);
                break;
            case HostedPage page:
                Host(page);
                break;
        }
    }

    /// <summary>Has the page on show refresh on the next frame.</summary>
    public void RefreshPageSoon() => m_NextPageRefresh = 0;

    private static void Adopt(Node overlay, bool hadHeader)
    {
        overlay.Stretch(0, 0, 1, 1);
        overlay.Get<Image>()?.Colour = VLKit.Transparent;
        foreach (var close in overlay.AllInChildren<Button>().Where(button => button.Node.Name == "VL_Button_Close").ToList())
        {
            close.Node.Active = false;
        }

        if (hadHeader)
        {
            RemoveHeader(overlay);
        }
    }

    private static void RemoveHeader(Node overlay)
    {
        foreach (var child in overlay.Children)
        {
            if (child.AnchorMin.Y >= HeaderBottom)
            {
                var isLogo = child.Get<Label>()?.Text.Contains("VELMORA", StringComparison.Ordinal) ?? false;
                child.Active &= !isLogo && !Begins(child.Name, "VL_Button_Back");
            }
            else if (child.AnchorMax.Y <= BodyTop)
            {
                child.AnchorMin /= new Vector2(1, BodyTop);
                child.AnchorMax /= new Vector2(1, BodyTop);
            }
        }
    }

    private void ShowNative(string key, NativePage definition)
    {
        if (m_Pages.GetValueOrDefault(key) is not { IsAlive: true } page)
        {
            m_Pages[key] = page = VLKit.Rect("VL_Page_" + key, m_Content).Add<PageRoutines>().Node;
            definition.Build(page);
        }

        page.Active = true;
        page.BringToFront();
        RefreshPageSoon();
    }

    /// <summary>Starts a routine that lasts no longer than the page does.</summary>
    private void StartOnPage(string key, Func<Task> body) => m_Pages.GetValueOrDefault(key)?.Get<PageRoutines>()?.StartRoutine(body);

    private void DestroyPersonalPages()
    {
        foreach (var (key, definition) in PageTable)
        {
            if (definition is NativePage { Personal: true } && m_Pages.Remove(key, out var page))
            {
                page.Get<PageRoutines>()?.StopAllRoutines();
                page.Destroy();
            }
        }
    }

    private void Host(HostedPage page)
    {
        page.Open(m_Content);
        if (m_Content.Find(page.Name) is not { } overlay)
        {
            return;
        }

        overlay.Active = true;
        if (m_Pages.GetValueOrDefault("hosted:" + page.Name) != overlay)
        {
            m_Pages["hosted:" + page.Name] = overlay;
            Adopt(overlay, page.HadHeader);
        }

        VLKit.Beautify(overlay);
    }

    private void PageTick()
    {
        if (PageTable.GetValueOrDefault(m_Page) is not NativePage page)
        {
            return;
        }

        page.EveryFrame?.Invoke();
        if (page.Refresh is not null && Time.Real >= m_NextPageRefresh)
        {
            m_NextPageRefresh = Time.Real + page.PeriodSeconds;
            StartOnPage(m_Page, page.Refresh);
        }
    }

    private sealed class PageRoutines : Behaviour;
}
