/*
 * Opens each page of the game at several screen sizes with a banner showing, and checks that no
 * control's rectangle overlaps the banner's. Pages supplies the combinations, Open brings the
 * wanted page up and returns its root, and Controls collects the names and screen rectangles found
 * under that root. The screen size is set before the page opens, and time runs before anything is
 * measured, so that the layout has settled.
 */
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

/// <summary>The banner strip at the bottom never covers what the player has to read or press.</summary>
public sealed class BannerClearanceTests
{
    /// <summary>
    /// Crosses 11 pages with 4 screen sizes, giving 44 cases. The page names are the keys that Open
    /// switches on, so a new name needs a case there.
    /// </summary>
    public static TheoryData<string, int, int> Pages()
    {
        var rows = new TheoryData<string, int, int>();
        string[] pages = ["start", "shop", "shop-rings", "shop-bands", "settings", "pause", "pause-settings", "hud", "complete", "revive", "rating"];
        (int, int)[] sizes = [(540, 960), (1080, 1920), (720, 1281), (90, 160)];
        foreach (string page in pages)
        {
            foreach ((int w, int h) in sizes)
                rows.Add(page, w, h);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_control_of_the_page_stays_above_the_banner(string page, int width, int height)
    {
        // The rating prompt is enabled for its own page alone, so it cannot come up over the
        // others.
        using var d = new ScreenDriver(adsFill: true, ratingPrompt: page == "rating");
        CanvasAdPresenter ads = AdsContent.Install();
        d.Page<UIStart>()._timeAdsLoop = float.MaxValue;
        d.H.Context.SetScreenSize(width, height);
        d.Seconds(2);
        // Without a visible banner the overlap check would prove nothing, so its absence is a
        // failure in itself. The height check further down serves the same end.
        Assert.True(ads.m_banner!.activeSelf, "no banner");

        GameObject root = Open(d, page);
        d.Seconds(2);
        Rect banner = ((RectTransform)ads.m_banner.transform).GetScreenRect();
        Assert.True(banner.height > 0f);

        List<(string name, Rect rect)> controls = Controls(root);
        // An empty list would let the loop at the end pass without checking a single control.
        Assert.NotEmpty(controls);
        if (page.StartsWith("shop", StringComparison.Ordinal))
        {
            // The second row of tiles and the page dots are what the banner used to hide.
            ItemElement[] tiles = root.GetComponentsInChildren<ItemElement>();
            // More than three tiles means there is a second row, the one nearest the banner.
            Assert.True(tiles.Length > 3, "one row only");
            Assert.Contains(controls, c => c.name == "PageDots");
        }
        foreach ((string name, Rect rect) in controls)
            Assert.False(rect.Overlaps(banner), name + " at " + rect + " is under the banner at " + banner);
    }

    /// <summary>
    /// Brings the driver from the start page to the named page, through clicks and keys where the
    /// player would use them. The complete and revive pages are activated directly, after play has
    /// started, which spares the test from winning or losing a level. The returned object is the
    /// root that Controls searches.
    /// </summary>
    private static GameObject Open(ScreenDriver d, string page)
    {
        switch (page)
        {
            case "start":
                return d.Page<UIStart>().gameObject;
            case "settings":
                d.Click(d.Page<UIStart>().m_btnSetting!);
                return d.Page<UISetting>().gameObject;
            case "pause":
                d.Play();
                d.Key(KeyCode.Escape);
                return d.Page<UIPause>().gameObject;
            case "pause-settings":
                d.Play();
                d.Key(KeyCode.Escape);
                // Gives the pause page a second to come up before its settings button is clicked.
                d.Seconds(1);
                d.Click(d.Page<UIPause>().m_btnSetting!);
                return d.Page<UISetting>().gameObject;
            case "hud":
                d.Play();
                return d.UI.m_uiPlay!.gameObject;
            case "complete":
                d.Play();
                d.UI.ActiveCanvas(T.UIComplete);
                return d.Page<UIComplete>().gameObject;
            case "revive":
                d.Play();
                d.UI.ActiveCanvas(T.UIRevive);
                return d.Page<UIRevive>().gameObject;
            case "rating":
                d.Play();
                d.UI.ActiveCanvas(T.UIComplete);
                // The rating panel appears some time after the complete page, and is a separate
                // object from it, so it is returned as the root itself.
                d.Seconds(3);
                PanelRating rating = d.UI._panelRating!;
                Assert.True(rating.gameObject.activeInHierarchy, "no rating panel");
                return rating.gameObject;
            // Takes the three shop pages: "shop" stays on the tab that opens first, the other two
            // click theirs. A misspelt page name would also end here and test the shop instead of
            // failing.
            default:
                d.Click(d.Page<UIStart>().m_btnShop!);
                d.Seconds(1);
                UIShop shop = d.Page<UIShop>();
                if (page == "shop-rings")
                    d.Click(shop.m_btnTabRing!);
                else if (page == "shop-bands")
                    d.Click(shop.m_btnTabBand!);
                return shop.gameObject;
        }
    }

    /// <summary>On screen and active: buttons, the shop's prices and coins, the page dots, the start page's tap hint and its hand.</summary>
    private static List<(string, Rect)> Controls(GameObject root)
    {
        var found = new List<(string, Rect)>();
        int screenW = Screen.width, screenH = Screen.height;
        // Adds the object's rectangle unless it is inactive, beside the screen or as large as the
        // screen. At a width of 1080, a tile starting at x = 1080 is left out, while one starting
        // at 1079 counts.
        void Add(GameObject go)
        {
            if (!go.activeInHierarchy)
                return;
            Rect r = ((RectTransform)go.transform).GetScreenRect();
            // Pages of the shop's strip that lie beside the screen are not in view.
            if (r.xMax <= 0f || r.xMin >= screenW)
                return;
            // A tap-anywhere area (the start page's) keeps the whole screen above the strip.
            if (r.width >= screenW && r.height >= screenH)
                return;
            found.Add((go.name, r));
        }
        foreach (Button b in root.GetComponentsInChildren<Button>())
            Add(b.gameObject);
        foreach (ItemElement tile in root.GetComponentsInChildren<ItemElement>())
        {
            // A tile without a price text shows nothing there that could be covered.
            if (tile.m_textPrice != null && tile.m_textPrice.text.Length > 0)
                Add(tile.m_textPrice.gameObject);
            if (tile.m_imgCoin != null)
                Add(tile.m_imgCoin);
        }
        foreach (PageDots dots in root.GetComponentsInChildren<PageDots>())
            Add(dots.gameObject);
        // Matches on the start page alone, as the other roots carry no UIStart. The two children
        // are found by name, so renaming either one makes this throw.
        if (root.GetComponent<UIStart>()?.m_textTap is GameObject tap)
        {
            Add(tap.transform.Find("HintBack")!.gameObject);
            Add(tap.transform.Find("Hand")!.gameObject);
        }
        return found;
    }
}
