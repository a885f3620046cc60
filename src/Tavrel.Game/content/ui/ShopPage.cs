/*
 * Builds the shop page as a tree of UI objects and paints the pictures that belong to it. Build
 * creates the root and its UIShop component, fills that component's fields with the buttons,
 * labels, pager strip and two templates, and returns it; no press is handled here. BuildPreview
 * wires a ShopPreview in the same way, and that component then refreshes the worn items itself.
 * Fixed pictures are held in Lazy fields and shared, while ItemPicture paints afresh at each call.
 * DressItems stands apart from Build and works on the item list, filling in pictures that the
 * preview reads later.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;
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
    /// Equal to the 300 by 320 canvas that Tile paints on, so a tile picture keeps its proportions;
    /// change the two together.
    /// </summary>
    public static readonly Vector2 TileSize = new(300f, 320f);
    public static readonly Vector2 TileSpacing = new(30f, 30f);
    /// <summary>
    /// One page of the strip. Three tiles and two gaps take 960 of the 1080 width, and two rows
    /// with one gap take 670 of the 700 height.
    /// </summary>
    public static readonly Vector2 ViewSize = new(1080f, 700f);

    // The lower half stands on the banner strip along the bottom: the page dots, then the strip of
    // tiles, each clear of the one below. The upper half hangs from the top.
    private const float BannerGap = 35f;
    private const float DotsHeight = 40f;
    /// <summary>
    /// Height of the dots' centre above the bottom edge: the banner, the 35 gap and half of the
    /// dots' own 40, so 55 above the banner.
    /// </summary>
    private const float DotsFromBottom = AdsContent.BannerHeight + BannerGap + (DotsHeight / 2f);
    /// <summary>
    /// Height of the view's centre. The 335 is half of the 670 that two rows of tiles take, so the
    /// lowest tiles end 10 above the dots. A change to the tile height, the row gap or the number
    /// of rows has to be carried over here by hand.
    /// </summary>
    private const float ViewFromBottom = DotsFromBottom + (DotsHeight / 2f) + 10f + 335f;

    private static readonly Color s_backdrop = Color.Hex("#1E2347");
    /// <summary>
    /// Lazy puts the painting off until a template or Build first asks for the picture, and every
    /// tile then shares the one sprite.
    /// </summary>
    private static readonly Lazy<Sprite> s_tileLocked = new(() => Tile("TileLocked", Color.Hex("#4A5284"), Color.Hex("#2E3358"), TileMark.Lock));
    private static readonly Lazy<Sprite> s_tileOwned = new(() => Tile("TileOwned", Color.Hex("#FFFFFF"), Color.Hex("#C3CAE0"), TileMark.None));
    private static readonly Lazy<Sprite> s_tileWorn = new(() => Tile("TileWorn", Color.Hex("#5FE07B"), Color.Hex("#279A43"), TileMark.Check));
    private static readonly Lazy<Sprite> s_tabNormal = new(() => TabPicture("TabNormal", Color.Hex("#3B4272"), Color.Hex("#272C52")));
    private static readonly Lazy<Sprite> s_tabCurrent = new(() => TabPicture("TabCurrent", Color.Hex("#FF9F1C"), Color.Hex("#C66F00")));
    private static readonly Lazy<Sprite> s_back = new(BackArrow);
    /// <summary>
    /// Nothing is painted on it. It holds the place in an image until an item's picture is set.
    /// </summary>
    private static readonly Lazy<Sprite> s_blank = new(() => new PicturePainter(4, 4).ToSprite("Blank"));

    /// <summary>
    /// A null gem gives a plain ring. RingPicture wraps its number around this table, so with four
    /// rows number 4 looks like number 0; adding a row changes the look of every number from 4 up.
    /// </summary>
    private static readonly (Color Metal, Color? Gem)[] s_rings =
    [
        (Color.Hex("#D9DEE8"), null),
        (Color.Hex("#FFC83D"), null),
        (Color.Hex("#FFC83D"), Color.Hex("#FF3355")),
        (Color.Hex("#D9DEE8"), Color.Hex("#8FE9FF")),
    ];

    /// <summary>
    /// A null face gives a plain band, and a colour turns it into a watch with a dial. The table
    /// wraps in the same way as the rings.
    /// </summary>
    private static readonly (Color Strap, Color? Face)[] s_bands =
    [
        (Color.Hex("#9C5B32"), null),
        (Color.Hex("#27C4B5"), null),
        (Color.Hex("#2B2D42"), Color.Hex("#E8ECF5")),
        (Color.Hex("#FFC83D"), null),
    ];

    public static UIShop Build(Transform parent)
    {
        GameObject root = Fill("UIShop", parent);
        root.AddComponent<UIConfig>().m_type = UIType.Type.UIShop;
        UIShop page = root.AddComponent<UIShop>();
        root.AddComponent<ScaleAnim>().m_duration = 0.6f;
        // The order is the contract with UIShop: the normal tab picture first, the current one
        // second.
        page.m_spriteButton = [s_tabNormal.Value, s_tabCurrent.Value];
        page.m_templatePaging = PageTemplate();
        page.m_templateItem = TileTemplate();

        // Added before everything else, so the rest of the page is drawn in front of it.
        Backdrop(root.transform);
        page.m_btnBack = RoundButton("ButtonBack", root.transform, TopLeft, new Vector2(120f, -110f), 140f, Blue, s_back.Value);
        page.m_textMoney = CoinCounter(root.transform, TopRight, new Vector2(-190f, -110f));
        Ribbon("Title", root.transform, Top, new Vector2(0f, -265f), 560f, Orange, "SHOP");

        BuildPreview(root.transform);

        // The ring and band tabs show look number 1, because number 0 stands for an empty slot in
        // the preview.
        page.m_btnTabArm = Tab(root.transform, "ButtonTabArm", -320f, UIArt.SkinPicture(0), "SKINS");
        page.m_btnTabRing = Tab(root.transform, "ButtonTabRing", 0f, ItemPicture(ItemConfig.ItemType.Ring, 1), "RINGS");
        page.m_btnTabBand = Tab(root.transform, "ButtonTabBand", 320f, ItemPicture(ItemConfig.ItemType.Band, 1), "BANDS");
        page.m_textType = Label("TabTitle", root.transform, Top, new Vector2(0f, -955f), new Vector2(800f, 70f), UIShop.TitleArm, 54, Color.white);

        GameObject view = Node("View", root.transform, Bottom, new Vector2(0f, ViewFromBottom), ViewSize);
        // A sibling of the strip and not its child, so it stays still as the pager's reference
        // point while the pages move.
        GameObject centre = Node("Centre", view.transform, Center, Vector2.Zero, new Vector2(10f, 10f));
        GameObject strip = Node("Pages", view.transform, Center, Vector2.Zero, ViewSize);
        GridLayout stripGrid = strip.AddComponent<GridLayout>();
        stripGrid.cellSize = ViewSize;
        // Has to agree with the direction in which the pager moves the strip; laid out the other
        // way, later pages would lie on the wrong side.
        stripGrid.m_rightToLeft = true;
        HorizontalSnapControl pager = strip.AddComponent<HorizontalSnapControl>();
        pager.centerPos = centre.transform;
        page.m_parentItem = strip.transform;

        GameObject dots = Node("PageDots", root.transform, Bottom, new Vector2(0f, DotsFromBottom), new Vector2(600f, DotsHeight));
        // The dots and the pager refer to each other, so both must exist before either link is
        // set.
        dots.AddComponent<PageDots>().m_pager = pager;
        pager.m_togglePaging = dots;
        // Called only after the centre point, the strip's grid and the dots have been set up.
        pager.InitSize();

        root.AddComponent<PageKeys>().m_backButtons.Add(page.m_btnBack);
        return page;
    }

    /// <summary>Items the catalogue left without a shop picture get a painted ring or band.</summary>
    public static void DressItems(List<ItemConfig> items)
    {
        // Rings and bands are counted separately, so each kind starts from the first look in its
        // own table.
        int rings = 0, bands = 0;
        foreach (ItemConfig c in items)
        {
            // The count moves on even for an item that already has a picture, so a painted look
            // depends on the item's place among its kind. The third ring gets number 2 whether or
            // not the first two needed painting. Items of other types do not touch the counts.
            int nth = c.m_itemType == ItemConfig.ItemType.Ring ? rings++ : c.m_itemType == ItemConfig.ItemType.Band ? bands++ : 0;
            // Paints only when m_ui is null. An item left without a picture would also look unworn
            // in the preview, since ShopPreview takes a null picture to mean an empty slot.
            c.m_ui ??= ItemPicture(c.m_itemType, nth);
        }
    }

    // The preview window is left open in the backdrop: the preview arm shows through it.
    private static readonly Vector2 s_windowPos = new(0f, -555f);
    /// <summary>
    /// With its centre 555 below the top edge, the window runs from 355 to 755 down the page and
    /// 480 to each side. The backdrop panels, the preview card and the arm's shift are all worked
    /// out from these two values, so they move together.
    /// </summary>
    private static readonly Vector2 s_windowSize = new(960f, 400f);

    /// <summary>The shop's backdrop: four panels around the preview window (each stops presses reaching the level).</summary>
    private static void Backdrop(Transform root)
    {
        Color c = s_backdrop;
        const float wide = 4000f;
        // Positions below the top anchor are negative, so the sign is flipped to get plain
        // distances downwards: 555 - 200 = 355 here and 755 for the lower edge.
        float top = -s_windowPos.Y - (s_windowSize.Y / 2f);
        float bottom = -s_windowPos.Y + (s_windowSize.Y / 2f);
        float side = s_windowSize.X / 2f;
        Panel("BackdropTop", root, Top, new Vector2(0f, -top / 2f), new Vector2(wide, top), c, 0f, true);
        // Its centre lies half of its 3000 height below the window, so its upper edge meets the
        // window's lower edge exactly.
        Panel("BackdropBottom", root, Top, new Vector2(0f, -bottom - 1500f), new Vector2(wide, 3000f), c, 0f, true);
        // 2000 wide with its centre at -480 - 1000 = -1480, so the inner edge falls on the
        // window's side at -480. The right panel mirrors it.
        Panel("BackdropLeft", root, Top, new Vector2(-side - (wide / 4f), s_windowPos.Y), new Vector2(wide / 2f, s_windowSize.Y), c, 0f, true);
        Panel("BackdropRight", root, Top, new Vector2(side + (wide / 4f), s_windowPos.Y), new Vector2(wide / 2f, s_windowSize.Y), c, 0f, true);
    }

    private static void BuildPreview(Transform root)
    {
        GameObject card = Node("Preview", root, Top, s_windowPos, s_windowSize);
        // Closes the opening the four backdrop panels leave, and is built with the same last
        // argument as they are. ShopPreview makes it clear when a real arm can be seen through the
        // window and gives it the backdrop colour otherwise.
        Image fill = Panel("WindowFill", card.transform, Center, Vector2.Zero, s_windowSize, s_backdrop, 0f, true);
        Panel("Back", card.transform, Center, Vector2.Zero, s_windowSize, new Color(1f, 1f, 1f, 0.07f), 56f);
        ShopPreview preview = card.AddComponent<ShopPreview>();
        preview.m_window = (RectTransform)card.transform;
        preview.m_windowFill = fill;
        preview.m_backdrop = s_backdrop;
        // The flat picture stands 70 units left of the middle. Stored as a share of the 960 width,
        // about -0.073, the same shift can be applied to the window's size on screen, so the real
        // arm stands in the same place.
        preview.m_armShift = -70f / s_windowSize.X;
        GameObject flat = Node("Flat", card.transform, Center, Vector2.Zero, s_windowSize);
        // Everything under this node is hidden as one when the real arm is shown. The ring and
        // band chips hang from the card instead, so they stay visible in both cases.
        preview.m_flat = flat;
        Picture("Burst", flat.transform, Center, new Vector2(-70f, 0f), new Vector2(560f, 560f), UIArt.Burst, Gold.WithAlpha(0.45f));
        Panel("Floor", flat.transform, Center, new Vector2(-70f, -176f), new Vector2(280f, 32f), new Color(0f, 0f, 0f, 0.15f), 16f);
        // The pivot is then moved to a tenth of the picture's height, so the sway and breathing
        // that ShopPreview applies turn and swell the arm about its lower end and not its middle.
        // The position is set again because it is measured at the pivot.
        Image arm = Picture("Arm", flat.transform, Center, new Vector2(-70f, 20f), new Vector2(340f, 340f), UIArt.SkinPicture(0));
        ((RectTransform)arm.transform).pivot = new Vector2(0.5f, 0.1f);
        ((RectTransform)arm.transform).anchoredPosition = new Vector2(-70f, 20f - 152f);
        preview.m_arm = arm;
        preview.m_ring = Chip(card.transform, "RingChip", new Vector2(330f, 95f));
        preview.m_band = Chip(card.transform, "BandChip", new Vector2(330f, -95f));
        // Number 0 is the plain look in each table; ShopPreview draws it faintly when nothing of
        // that kind is worn.
        preview.m_noRing = ItemPicture(ItemConfig.ItemType.Ring, 0);
        preview.m_noBand = ItemPicture(ItemConfig.ItemType.Band, 0);
    }

    /// <summary>
    /// A corner radius of 80 on a 160 square makes the back a disc. The inner picture is returned,
    /// not the disc, so swapping the sprite or fading it leaves the disc as it is.
    /// </summary>
    private static Image Chip(Transform card, string name, Vector2 pos)
    {
        Image back = Panel(name, card, Center, pos, new Vector2(160f, 160f), new Color(1f, 1f, 1f, 0.12f), 80f);
        return Picture("Picture", back.transform, Center, Vector2.Zero, new Vector2(120f, 120f), s_blank.Value);
    }

    /// <summary>
    /// Starts with the normal picture. The size equals TabPicture's 300 by 140 canvas, and tabs
    /// placed 320 apart leave a gap of 20 between them.
    /// </summary>
    private static Button Tab(Transform root, string name, float x, Sprite icon, string caption)
    {
        GameObject go = Node(name, root, Top, new Vector2(x, -830f), new Vector2(300f, 140f));
        Image bg = go.AddComponent<Image>();
        bg.sprite = s_tabNormal.Value;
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
        // Centre of the first cell, the upper left one. A column step is 330 and a row step 350,
        // so the columns fall at -330, 0 and 330 and the rows at 175 and -175, which centres the
        // grid on the page. It fits three columns and two rows only.
        grid.m_origin = new Vector2(-(TileSize.X + TileSpacing.X), (TileSize.Y + TileSpacing.Y) / 2f);
        return go;
    });

    private static ObjectTemplate TileTemplate() => new("ItemElement", () =>
    {
        GameObject go = GameObject.CreateUI("ItemElement");
        ((RectTransform)go.transform).Set(Center, Center, Center, Vector2.Zero, TileSize);
        Image bg = go.AddComponent<Image>();
        bg.sprite = s_tileLocked.Value;
        Button b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        go.AddComponent<ButtonBase>();
        ItemElement e = go.AddComponent<ItemElement>();
        // Locked, owned, worn: ItemElement receives the three states in this order, and the tile
        // starts out as locked.
        e.m_sprBG = [s_tileLocked.Value, s_tileOwned.Value, s_tileWorn.Value];
        e.m_imgBG = bg;

        e.m_imgItem = Picture("Item", go.transform, Center, new Vector2(0f, 38f), new Vector2(196f, 196f), s_blank.Value);

        Image badge = Panel("New", go.transform, Center, new Vector2(92f, 128f), new Vector2(124f, 60f), Red, 30f);
        Label("Caption", badge.transform, Center, new Vector2(0f, 1f), new Vector2(124f, 56f), "NEW", 36, Color.white);
        // Hidden until the tile is known to hold a new item.
        badge.gameObject.SetActive(false);
        e.m_imgIsNew = badge;

        e.m_imgCoin = Picture("Coin", go.transform, Center, new Vector2(-72f, -112f), new Vector2(62f, 62f), UIArt.CoinIcon).gameObject;
        e.m_textPrice = Label("Price", go.transform, Center, new Vector2(48f, -110f), new Vector2(170f, 70f), "", 48, Gold, true, TextAnchor.MiddleLeft);
        // Takes up the same row as the coin and the price and would cover them, so it starts
        // hidden.
        e.m_btnUnlockByAds = PillButton("ButtonUnlockByAds", go.transform, Center, new Vector2(0f, -110f), new Vector2(240f, 92f), Green, "FREE", UIArt.VideoIcon, out _);
        e.m_btnUnlockByAds.gameObject.SetActive(false);
        return go;
    });

    /// <summary>The painted shop picture of the <paramref name="nth"/> ring or band.</summary>
    public static Sprite ItemPicture(ItemConfig.ItemType type, int nth) =>
        type == ItemConfig.ItemType.Band ? BandPicture(nth) : RingPicture(nth);

    // ----- pictures -----

    private enum TileMark
    {
        None,
        Lock,
        Check,
    }

    /// <summary>
    /// The same box is painted twice, the lip 12 pixels lower than the face, so a darker edge shows
    /// below as on a raised key. Painter coordinates grow downwards. TileMark.None adds nothing to
    /// the two boxes.
    /// </summary>
    private static Sprite Tile(string name, Color face, Color lip, TileMark mark)
    {
        var p = new PicturePainter(300, 320);
        p.Fill(RoundBox(150, 166, 146, 150, 40), lip);
        p.Fill(RoundBox(150, 154, 146, 150, 40), face);
        if (mark == TileMark.Check)
        {
            p.Fill(Circle(44, 44, 28), Color.white);
            // Two strokes meeting at (41, 55) form the tick, in the lip's colour so that it stands
            // out from the white disc.
            p.Fill(Union(Capsule(31, 45, 41, 55, 5.5f), Capsule(41, 55, 59, 35, 5.5f)), lip);
        }
        else if (mark == TileMark.Lock)
        {
            p.Fill(Circle(40, 40, 24), new Color(0f, 0f, 0f, 0.25f));
            Padlock(p, 40, 40, new Color(1f, 1f, 1f, 0.85f));
        }
        return p.ToSprite(name);
    }

    /// <summary>
    /// Built like a tile, with an 8 pixel lip and a faint light strip near the upper edge.
    /// </summary>
    private static Sprite TabPicture(string name, Color face, Color lip)
    {
        var p = new PicturePainter(300, 140);
        p.Fill(RoundBox(150, 74, 148, 64, 36), lip);
        p.Fill(RoundBox(150, 66, 148, 64, 36), face);
        p.Fill(RoundBox(150, 22, 112, 8, 8), new Color(1f, 1f, 1f, 0.22f));
        return p.ToSprite(name);
    }

    private static Sprite BackArrow()
    {
        var p = new PicturePainter(128, 128);
        // A shaft and two head strokes share the point (34, 64). One fill of their union keeps the
        // joint free of seams.
        p.Fill(Union(Capsule(34, 64, 98, 64, 11), Capsule(34, 64, 62, 36, 11), Capsule(34, 64, 62, 92, 11)), Color.white);
        return p.ToSprite("Back");
    }

    // A small padlock centred on (cx, cy), about 36 pixels tall.
    private static void Padlock(PicturePainter p, float cx, float cy, Color color)
    {
        p.Fill(Intersect(Ring(cx, cy - 6, 9, 5), v => cy - 4f - v.Y), color);
        // The legs end at cy while the body starts at cy - 3, so the overlap leaves no gap.
        p.Fill(Union(Capsule(cx - 9, cy - 6, cx - 9, cy, 2.5f), Capsule(cx + 9, cy - 6, cx + 9, cy, 2.5f)), color);
        // The keyhole is cut out of the shape before filling, so whatever was painted earlier
        // shows through it.
        p.Fill(Subtract(RoundBox(cx, cy + 8, 15, 11, 4), Capsule(cx, cy + 5, cx, cy + 11, 2.5f)), color);
    }

    /// <summary>
    /// Adding the table's length before the second remainder keeps the index in range for negative
    /// numbers too: 5 gives 1 and -1 gives 3. The sprite's name keeps the number as passed in.
    /// </summary>
    private static Sprite RingPicture(int nth)
    {
        (Color metal, Color? gem) = s_rings[((nth % s_rings.Length) + s_rings.Length) % s_rings.Length];
        var p = new PicturePainter(192, 192);
        Color dark = UIArt.Darken(metal, 0.62f);
        // Painted from back to front: a soft shadow, a dark ring, then the bright ring 4 pixels
        // higher, which leaves a dark rim below.
        p.Fill(Offset(EllipseRing(96, 110, 62, 50, 17), 0, 6), new Color(0f, 0f, 0f, 0.18f));
        p.Fill(EllipseRing(96, 110, 62, 50, 19), dark);
        // Fades from the lightened metal at y = 50 to the plain metal at y = 160, close to the
        // upper and lower ends of the ring.
        p.Fill(EllipseRing(96, 106, 62, 50, 15), v => Color.Lerp(UIArt.Lighten(metal, 0.5f), metal, Math.Clamp((v.Y - 50f) / 110f, 0f, 1f)));
        p.Fill(Intersect(EllipseRing(96, 106, 62, 50, 5), v => 90f - v.Y), new Color(1f, 1f, 1f, 0.55f));
        if (gem is Color g)
        {
            p.Fill(RoundBox(96, 62, 24, 10, 4), dark);
            // The stone's darker lower part. It meets the brighter upper part along y = 44, just
            // above the setting.
            p.Fill(Polygon(new Vector2(68, 44), new Vector2(124, 44), new Vector2(96, 76)), UIArt.Darken(g, 0.7f));
            p.Fill(Polygon(new Vector2(72, 44), new Vector2(120, 44), new Vector2(108, 28), new Vector2(84, 28)), g);
            p.Fill(Polygon(new Vector2(84, 30), new Vector2(96, 30), new Vector2(90, 42)), new Color(1f, 1f, 1f, 0.7f));
        }
        return p.ToSprite("Ring_" + nth.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Picks its row by the same wrapped index as RingPicture, and paints shadow, dark edge and lit
    /// strap in the same order.
    /// </summary>
    private static Sprite BandPicture(int nth)
    {
        (Color strap, Color? face) = s_bands[((nth % s_bands.Length) + s_bands.Length) % s_bands.Length];
        var p = new PicturePainter(192, 192);
        Color dark = UIArt.Darken(strap, 0.6f);
        p.Fill(Offset(EllipseRing(96, 100, 70, 46, 30), 0, 6), new Color(0f, 0f, 0f, 0.18f));
        p.Fill(EllipseRing(96, 100, 70, 46, 32), dark);
        p.Fill(EllipseRing(96, 96, 70, 46, 28), v => Color.Lerp(UIArt.Lighten(strap, 0.3f), strap, Math.Clamp((v.Y - 40f) / 110f, 0f, 1f)));
        // Stitches or links along the front.
        for (int i = -3; i <= 3; i++)
        {
            float x = 96f + (i * 17f);
            // Solves the ellipse for y at this x, taking the lower side, which faces the viewer.
            // The middle stitch lands at 96 + 46 = 142 and the outermost ones, 51 pixels to the
            // side, at about 127.5. Clamping at zero keeps the root defined if the stitches are
            // ever spread wider than the 70 radius.
            float y = 96f + (46f * MathF.Sqrt(Math.Max(0f, 1f - ((x - 96f) * (x - 96f) / (70f * 70f)))));
            p.Fill(Circle(x, y, 3f), UIArt.Lighten(strap, 0.55f).WithAlpha(0.8f));
        }
        if (face is Color f)
        {
            // The dial covers the middle stitches, so it has to be painted after them: a dark rim,
            // the face, then two hands in the strap's colour.
            p.Fill(Circle(96, 140, 34), UIArt.Darken(strap, 0.8f));
            p.Fill(Circle(96, 140, 27), f);
            p.Fill(Union(Capsule(96, 140, 96, 122, 3.5f), Capsule(96, 140, 110, 146, 3.5f)), strap);
        }
        return p.ToSprite("Band_" + nth.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>An ellipse outline of the given thickness (approximate distance, good enough for painting).</summary>
    private static Func<Vector2, float> EllipseRing(float cx, float cy, float rx, float ry, float thickness) => v =>
    {
        // Scales the ellipse to a unit circle, where a length of 1 means the point lies on the
        // outline.
        Vector2 d = new((v.X - cx) / rx, (v.Y - cy) / ry);
        float k = d.Length();
        // Turns the unit-circle distance back into pixels, using rx along x and ry along y with a
        // blend between. This relies on rx being at least ry, as in the calls here. The small
        // floor avoids dividing by zero at the centre.
        float scale = MathF.Min(rx, ry) + ((MathF.Max(rx, ry) - MathF.Min(rx, ry)) * MathF.Abs(d.X) / MathF.Max(k, 1e-4f));
        // Negative inside the stroke, positive outside. With radius 62 and thickness 19, a point
        // on the outline gives -9.5, and one 9.5 pixels further out along x gives 0, the edge.
        return (MathF.Abs(k - 1f) * scale) - (thickness / 2f);
    };
}
