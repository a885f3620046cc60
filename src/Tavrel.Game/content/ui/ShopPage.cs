/*
 * Builds the shop's whole object tree in one call of Build and hands back a UIShop with its
 * references filled in. Build makes the backdrop first, then the top row, the preview card, the
 * tabs and the paged strip. BuildPreview fills in a ShopPreview, which from then on picks the
 * pictures and places the arm. Pages and tiles are not made here but described by two
 * ObjectTemplates, whose delegates build an object when run. Sprites come from ShopPictures and
 * UIArt, and the common element shapes from UIKit.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.ShopPictures;
using static Tavrel.UIKit;

namespace Tavrel;

/// <summary>
/// The shop page: back and coins on top, the dressed arm, the three tabs, and the strip of pages with
/// six tiles each. Later pages lie to the left of earlier ones (the pager moves the strip right by one
/// page width per page).
/// </summary>
public static class ShopPage
{
    /// <summary>
    /// Matches the 300 × 320 canvas that ShopPictures.Tile paints on, so a change here needs the
    /// same change there.
    /// </summary>
    public static readonly Vector2 TileSize = new(300f, 320f);
    public static readonly Vector2 TileSpacing = new(30f, 30f);
    /// <summary>
    /// One size serves the view, the strip's cells and the page sheet, so a page fills the view
    /// exactly. It has to hold three tiles across (3 × 300 + 2 × 30 = 960) and two down (2 × 320 +
    /// 30 = 670).
    /// </summary>
    public static readonly Vector2 ViewSize = new(1080f, 700f);

    // The lower half stands on the banner strip along the bottom: the page dots, then the strip of
    // tiles, each clear of the one below. The upper half hangs from the top.
    private const float BannerGap = 35f;
    private const float DotsHeight = 40f;
    /// <summary>
    /// Measured to the middle of the dots, because Node puts the pivot there; hence the added half
    /// height.
    /// </summary>
    private const float DotsFromBottom = AdsContent.BannerHeight + BannerGap + (DotsHeight / 2f);
    /// <summary>
    /// The 335 is half the height of two rows of tiles, (320 + 30 + 320) / 2, which leaves 10
    /// between the lowest tiles and the dots. It does not follow TileSize or TileSpacing by itself.
    /// </summary>
    private const float ViewFromBottom = DotsFromBottom + (DotsHeight / 2f) + 10f + 335f;

    /// <summary>
    /// ShopPreview gets this colour too, for the window fill and for the quad behind the arm, so
    /// the window blends with the panels around it.
    /// </summary>
    private static readonly Color s_backdrop = Color.Hex("#1E2347");

    public static UIShop Build(Transform parent)
    {
        GameObject root = Fill("UIShop", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIShop;
        UIShop page = root.AddComponent<UIShop>();
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;
        page.m_spriteButton = [TabNormal, TabCurrent];
        page.m_templatePaging = PageTemplate();
        page.m_templateItem = TileTemplate();

        // Comes before the other children because its panels catch presses; made later, they would
        // lie over the buttons.
        Backdrop(root.transform);
        page.m_btnBack = RoundButton("ButtonBack", root.transform, TopLeft, new Vector2(120f, -110f), 140f, Blue, Back);
        page.m_textMoney = CoinCounter(root.transform, TopRight, new Vector2(-190f, -110f));
        Ribbon("Title", root.transform, Top, new Vector2(0f, -265f), 560f, Orange, "SHOP");

        BuildPreview(root.transform);

        page.m_btnTabArm = Tab(root.transform, "ButtonTabArm", -320f, UIArt.SkinPicture(0), "SKINS");
        page.m_btnTabRing = Tab(root.transform, "ButtonTabRing", 0f, ItemPicture(ItemConfig.ItemType.Ring, 1), "RINGS");
        page.m_btnTabBand = Tab(root.transform, "ButtonTabBand", 320f, ItemPicture(ItemConfig.ItemType.Band, 1), "BANDS");
        page.m_textType = Label("TabTitle", root.transform, Top, new Vector2(0f, -955f), new Vector2(800f, 70f), UIShop.TitleArm, 54, Color.white);

        GameObject view = Node("View", root.transform, Bottom, new Vector2(0f, ViewFromBottom), ViewSize);
        // Hangs from the view and not from the strip, so it stays still while the pages move and
        // gives the pager a fixed mark.
        GameObject centre = Node("Centre", view.transform, Center, Vector2.Zero, new Vector2(10f, 10f));
        GameObject strip = Node("Pages", view.transform, Center, Vector2.Zero, ViewSize);
        GridLayout stripGrid = strip.AddComponent<GridLayout>();
        stripGrid.cellSize = ViewSize;
        stripGrid.m_rightToLeft = true;
        HorizontalSnapControl pager = strip.AddComponent<HorizontalSnapControl>();
        pager.centerPos = centre.transform;
        page.m_parentItem = strip.transform;

        GameObject dots = Node("PageDots", root.transform, Bottom, new Vector2(0f, DotsFromBottom), new Vector2(600f, DotsHeight));
        dots.AddComponent<PageDots>().m_pager = pager;
        pager.m_togglePaging = dots;
        // Called last, once the centre mark is set and the dots and the pager hold each other.
        pager.InitSize();

        root.AddComponent<PageKeys>().m_backButtons.Add(page.m_btnBack);
        return page;
    }

    // The preview window is left open in the backdrop: the preview arm shows through it.
    private static readonly Vector2 s_windowPos = new(0f, -555f);
    /// <summary>
    /// Backdrop and BuildPreview both read this and the position, so the hole and the card that
    /// fills it keep the same bounds.
    /// </summary>
    private static readonly Vector2 s_windowSize = new(960f, 400f);

    /// <summary>The shop's backdrop: four panels around the preview window (each stops presses reaching the level).</summary>
    private static void Backdrop(Transform root)
    {
        Color c = s_backdrop;
        const float wide = 4000f;
        // Positions run negative downwards from the top edge, so the sign is turned: the window
        // spans 555 - 200 = 355 to 555 + 200 = 755. The panels meet on those two lines and at x =
        // -480 and 480, leaving no gap.
        float top = -s_windowPos.Y - (s_windowSize.Y / 2f);
        float bottom = -s_windowPos.Y + (s_windowSize.Y / 2f);
        float side = s_windowSize.X / 2f;
        Panel("BackdropTop", root, Top, new Vector2(0f, -top / 2f), new Vector2(wide, top), c, 0f, true);
        Panel("BackdropBottom", root, Top, new Vector2(0f, -bottom - 1500f), new Vector2(wide, 3000f), c, 0f, true);
        Panel("BackdropLeft", root, Top, new Vector2(-side - (wide / 4f), s_windowPos.Y), new Vector2(wide / 2f, s_windowSize.Y), c, 0f, true);
        Panel("BackdropRight", root, Top, new Vector2(side + (wide / 4f), s_windowPos.Y), new Vector2(wide / 2f, s_windowSize.Y), c, 0f, true);
    }

    private static void BuildPreview(Transform root)
    {
        GameObject card = Node("Preview", root, Top, s_windowPos, s_windowSize);
        // ShopPreview turns this fill clear when the real arm shows, instead of switching it off,
        // so the window keeps an element that catches presses.
        Image fill = Panel("WindowFill", card.transform, Center, Vector2.Zero, s_windowSize, s_backdrop, 0f, true);
        Panel("Back", card.transform, Center, Vector2.Zero, s_windowSize, new Color(1f, 1f, 1f, 0.07f), 56f);
        ShopPreview preview = card.AddComponent<ShopPreview>();
        preview.m_window = (RectTransform)card.transform;
        preview.m_windowFill = fill;
        preview.m_backdrop = s_backdrop;
        // The flat picture's offset of -70 as a fraction of the window's width. ShopPreview
        // multiplies it by the width on screen, so the real arm stands at the same place at any
        // resolution.
        preview.m_armShift = -70f / s_windowSize.X;
        // Groups what belongs to the flat picture, so ShopPreview can hide it in one go. The chips
        // hang from the card instead and show with either arm.
        GameObject flat = Node("Flat", card.transform, Center, Vector2.Zero, s_windowSize);
        preview.m_flat = flat;
        Picture("Burst", flat.transform, Center, new Vector2(-70f, 0f), new Vector2(560f, 560f), UIArt.Burst, Gold.WithAlpha(0.45f));
        Panel("Floor", flat.transform, Center, new Vector2(-70f, -176f), new Vector2(280f, 32f), new Color(0f, 0f, 0f, 0.15f), 16f);
        // The pivot is then moved to a tenth of the picture's height, so the sway and the
        // breathing work from near the base. With the pivot at y = -132 and 34 of the picture
        // below it, the lower edge lies at -166, inside the floor shadow (-160 to -192).
        Image arm = Picture("Arm", flat.transform, Center, new Vector2(-70f, 20f), new Vector2(340f, 340f), UIArt.SkinPicture(0));
        ((RectTransform)arm.transform).pivot = new Vector2(0.5f, 0.1f);
        ((RectTransform)arm.transform).anchoredPosition = new Vector2(-70f, 20f - 152f);
        preview.m_arm = arm;
        preview.m_ring = Chip(card.transform, "RingChip", new Vector2(330f, 95f));
        preview.m_band = Chip(card.transform, "BandChip", new Vector2(330f, -95f));
        preview.m_noRing = ItemPicture(ItemConfig.ItemType.Ring, 0);
        preview.m_noBand = ItemPicture(ItemConfig.ItemType.Band, 0);
    }

    private static Image Chip(Transform card, string name, Vector2 pos)
    {
        // The radius is half the side, which makes the panel a disc. The inner picture is
        // returned, not the disc, so fading an empty slot leaves the disc as it is.
        Image back = Panel(name, card, Center, pos, new Vector2(160f, 160f), new Color(1f, 1f, 1f, 0.12f), 80f);
        return Picture("Picture", back.transform, Center, Vector2.Zero, new Vector2(120f, 120f), Blank);
    }

    private static Button Tab(Transform root, string name, float x, Sprite icon, string caption)
    {
        // At 300 wide and 320 apart, the tabs keep a gap of 20. The size is also that of the
        // canvas in ShopPictures.TabPicture.
        GameObject go = Node(name, root, Top, new Vector2(x, -830f), new Vector2(300f, 140f));
        Image bg = go.AddComponent<Image>();
        bg.sprite = TabNormal;
        Button b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        go.AddComponent<ButtonBase>();
        Picture("Icon", go.transform, Center, new Vector2(-82f, 6f), new Vector2(96f, 96f), icon);
        Label("Caption", go.transform, Center, new Vector2(40f, 6f), new Vector2(170f, 80f), caption, 42, Color.white);
        return b;
    }

    // A page: a transparent sheet (so a drag between tiles still moves the strip) holding a 3 × 2 grid.
    private static ObjectTemplate PageTemplate() => new("PagingItem", () =>
    {
        GameObject go = GameObject.CreateUI("PagingItem");
        ((RectTransform)go.transform).Set(Center, Center, Center, Vector2.Zero, ViewSize);
        go.AddComponent<Image>().color = Color.clear;
        go.AddComponent<PagingItem>();
        GridLayout grid = go.AddComponent<GridLayout>();
        grid.cellSize = TileSize;
        grid.spacing = TileSpacing;
        grid.m_columns = 3;
        // Comes to (-330, 175), the middle of the top left tile. Columns then stand at -330, 0 and
        // 330 and rows at 175 and -175, which centres the block on the sheet.
        grid.m_origin = new Vector2(-(TileSize.X + TileSpacing.X), (TileSize.Y + TileSpacing.Y) / 2f);
        return go;
    });

    private static ObjectTemplate TileTemplate() => new("ItemElement", () =>
    {
        GameObject go = GameObject.CreateUI("ItemElement");
        ((RectTransform)go.transform).Set(Center, Center, Center, Vector2.Zero, TileSize);
        Image bg = go.AddComponent<Image>();
        bg.sprite = TileLocked;
        Button b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        go.AddComponent<ButtonBase>();
        ItemElement e = go.AddComponent<ItemElement>();
        e.m_sprBG = [TileLocked, TileOwned, TileWorn];
        e.m_imgBG = bg;

        e.m_imgItem = Picture("Item", go.transform, Center, new Vector2(0f, 38f), new Vector2(196f, 196f), Blank);

        // Sits at the top right, clear of the lock or tick that is painted into the tile's top
        // left corner.
        Image badge = Panel("New", go.transform, Center, new Vector2(92f, 128f), new Vector2(124f, 60f), Red, 30f);
        Label("Caption", badge.transform, Center, new Vector2(0f, 1f), new Vector2(124f, 56f), "NEW", 36, Color.white);
        badge.gameObject.SetActive(false);
        e.m_imgIsNew = badge;

        e.m_imgCoin = Picture("Coin", go.transform, Center, new Vector2(-72f, -112f), new Vector2(62f, 62f), UIArt.CoinIcon).gameObject;
        // Aligned left so the digits start beside the coin: the label begins at 48 - 85 = -37 and
        // the coin ends at -72 + 31 = -41.
        e.m_textPrice = Label("Price", go.transform, Center, new Vector2(48f, -110f), new Vector2(170f, 70f), "", 48, Gold, true, TextAnchor.MiddleLeft);
        // Takes the same place as the coin and the price, so it starts hidden; showing both would
        // draw one over the other.
        e.m_btnUnlockByAds = PillButton("ButtonUnlockByAds", go.transform, Center, new Vector2(0f, -110f), new Vector2(240f, 92f), Green, "FREE", UIArt.VideoIcon, out _);
        e.m_btnUnlockByAds.gameObject.SetActive(false);
        return go;
    });
}
