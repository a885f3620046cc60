/*
 * Drives the shop page through real clicks, drags, keys and the wheel, and checks tiles,
 * purchases, paging and the arms that wear the result. OpenShop boots the game, swaps in a small
 * catalogue and opens the page; the helpers after it find pages and tiles in the live hierarchy. A
 * tile's id is its position in the catalogue, and the same number indexes the player's record, so
 * both lists must match. A first tap on an affordable locked tile buys it and a second equips it,
 * hence the paired clicks in many tests. The last two tests use the game's own catalogue and arms
 * instead.
 */
using System.Numerics;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class ShopScreenTests
{
    /// <summary>
    /// Given to the skins after the first; with it, balances of 500 and 499 stand on either side of
    /// being able to buy.
    /// </summary>
    private const int SkinPrice = 500;

    /// <summary>The booted game with its catalogues swapped for small ones, on the shop page.</summary>
    private static ScreenDriver OpenShop(int skins = 6, List<ItemConfig>? items = null, int money = 0, bool adsFill = false)
    {
        var d = new ScreenDriver(adsFill: adsFill);
        List<SkinConfig> catalogue = DataScene.Skins(skins);
        // Starts at 1 because entry 0 is the skin the player already owns and wears.
        for (int i = 1; i < catalogue.Count; i++)
            catalogue[i].m_moneyUnlock = SkinPrice;
        SkinFactory.I!.m_listSkin = catalogue;
        // Rebuilt after the catalogue is replaced, so that record and catalogue have the same
        // length and order; a stale list would make ids point at the wrong entries.
        d.Record.m_listSkin = UserDataManager.I!.ListSkinPackage();
        if (items != null)
        {
            ItemFactory.I!.m_itemConfigs = items;
            d.Record.m_listItemData = UserDataManager.I.ListItem();
        }
        // Set before the page opens, since tiles choose between price and video offer by the
        // balance. The caller owns the returned driver and must dispose it.
        d.Record.m_money = money;
        d.Seconds(1);
        d.Click(d.Page<UIStart>().m_btnShop!);
        d.Seconds(1);
        Assert.Equal([T.UIShop], d.Shown());
        return d;
    }

    private static UIShop Shop(ScreenDriver d) => d.Page<UIShop>();

    /// <summary>
    /// The strip's direct children are the pages, and the children of a page are its tiles, so
    /// childCount gives a page's size.
    /// </summary>
    private static List<Transform> Pages(ScreenDriver d)
    {
        Transform strip = Shop(d).m_parentItem!;
        return Enumerable.Range(0, strip.childCount).Select(strip.GetChild).ToList();
    }

    /// <summary>
    /// Comes back in hierarchy order, page by page, which lets the tab test compare the ids as one
    /// ordered string.
    /// </summary>
    private static ItemElement[] Tiles(ScreenDriver d) => Shop(d).m_parentItem!.GetComponentsInChildren<ItemElement>();

    /// <summary>
    /// Single fails on a missing or doubled id. Tests call this again after a tap instead of
    /// holding on to a tile, so they read what the shop shows now.
    /// </summary>
    private static ItemElement Tile(ScreenDriver d, int id) => Tiles(d).Single(t => t.m_id == id);

    private static Button TileButton(ItemElement tile) => tile.GetComponent<Button>()!;

    /// <summary>
    /// The kinds are interleaved on purpose: rings sit at 1, 3, 4 and 6, bands at 0, 2 and 5. A tab
    /// that numbered its tiles 0, 1, 2 would therefore be caught. Keep the order, as the tests name
    /// these positions.
    /// </summary>
    private static List<ItemConfig> MixedItems() =>
    [
        DataScene.Item(ItemConfig.ItemType.Band, name: "Band0"),
        DataScene.Item(ItemConfig.ItemType.Ring, name: "Ring1"),
        DataScene.Item(ItemConfig.ItemType.Band, name: "Band2"),
        DataScene.Item(ItemConfig.ItemType.Ring, name: "Ring3"),
        DataScene.Item(ItemConfig.ItemType.Ring, name: "Ring4"),
        DataScene.Item(ItemConfig.ItemType.Band, name: "Band5"),
        DataScene.Item(ItemConfig.ItemType.Ring, name: "Ring6"),
    ];

    /// <summary>
    /// Thirteen skins make pages of 6, 6 and 1, while exactly six must not add an empty second
    /// page. The item tabs filter seven mixed entries to four rings or three bands, which still
    /// keep their catalogue ids.
    /// </summary>
    [Theory]
    [InlineData("arm", 13, "6,6,1", "0,1,2,3,4,5,6,7,8,9,10,11,12", UIShop.TitleArm)]
    [InlineData("arm", 6, "6", "0,1,2,3,4,5", UIShop.TitleArm)]
    [InlineData("ring", 6, "4", "1,3,4,6", UIShop.TitleRing)]
    [InlineData("band", 6, "3", "0,2,5", UIShop.TitleBand)]
    public void Tabs_fill_pages_of_six_with_catalogue_positions(string tab, int skins, string pageSizes, string ids, string title)
    {
        using ScreenDriver d = OpenShop(skins, MixedItems());
        UIShop shop = Shop(d);
        if (tab != "arm")
        {
            d.Click(tab == "ring" ? shop.m_btnTabRing! : shop.m_btnTabBand!);
            d.H.Frames(1);
        }
        Assert.Equal(pageSizes, string.Join(",", Pages(d).Select(p => p.childCount)));
        Assert.Equal(ids, string.Join(",", Tiles(d).Select(t => t.m_id)));
        Assert.All(Tiles(d), t => Assert.Equal(tab == "arm" ? ItemConfig.ItemType.Arm : tab == "ring" ? ItemConfig.ItemType.Ring : ItemConfig.ItemType.Band, t.m_itemType));
        Assert.Equal(title, shop.m_textType!.text);
        Button current = tab == "arm" ? shop.m_btnTabArm! : tab == "ring" ? shop.m_btnTabRing! : shop.m_btnTabBand!;
        // Sprite 1 marks the open tab and sprite 0 the other two, so a highlight left on the
        // previous tab fails here.
        foreach (Button b in new[] { shop.m_btnTabArm!, shop.m_btnTabRing!, shop.m_btnTabBand! })
            Assert.Same(shop.m_spriteButton[ReferenceEquals(b, current) ? 1 : 0], b.image!.sprite);
        // The pager's count has to follow the tab; a stale one would allow turning to pages that
        // are no longer there.
        Assert.Equal(Pages(d).Count, shop.m_parentItem!.GetComponent<HorizontalSnapControl>()!.TotalPage);
    }

    /// <summary>
    /// Moves off the first page and off the skins tab before leaving, so both resets have something
    /// to undo. The 1.1 s wait lets the page glide finish.
    /// </summary>
    [Fact]
    public void Reopening_the_shop_comes_back_to_skins_on_the_first_page()
    {
        using ScreenDriver d = OpenShop(13, MixedItems());
        UIShop shop = Shop(d);
        d.Key(KeyCode.LeftArrow);
        d.Seconds(1.1);
        d.Click(shop.m_btnTabRing!);
        d.Click(shop.m_btnBack!);
        d.Seconds(1);
        Assert.Equal([T.UIStart], d.Shown());
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        d.Click(d.Page<UIStart>().m_btnShop!);
        d.Seconds(1);
        Assert.Equal(ItemConfig.ItemType.Arm, shop.m_currentTab);
        Assert.Equal(UIShop.TitleArm, shop.m_textType!.text);
        Assert.Equal(13, Tiles(d).Length);
        Assert.Equal(0f, ((RectTransform)shop.m_parentItem!).anchoredPosition.X);
    }

    // Flags owned/seen/worn, balance, price → background, badge, price text, price shown, video shown.
    [Theory]
    [InlineData(false, false, false, 500, 500, 0, false, "500", true, false)]
    [InlineData(false, false, false, 499, 500, 0, false, "500", false, true)]
    [InlineData(false, false, false, 0, 0, 0, false, "", true, false)]
    [InlineData(true, false, false, 0, 500, 1, true, "", false, false)]
    [InlineData(true, true, false, 900, 500, 1, false, "", true, false)]
    [InlineData(true, true, true, 900, 500, 2, false, "", true, false)]
    public void A_tile_shows_its_state_price_and_video_offer(bool owned, bool seen, bool worn, int money, int price, int background, bool badge, string priceText, bool priceShown, bool videoShown)
    {
        using ScreenDriver d = OpenShop(money: money);
        // Price and flags are changed behind the open page, so the tiles show them only after
        // Reload. In the rows, a balance equal to the price shows the price, and one coin less
        // shows the video button instead.
        SkinFactory.I!.m_listSkin[1].m_moneyUnlock = price;
        SkinPackage s = d.Record.m_listSkin[1];
        (s.m_isUnlock, s.m_isUserKnew, s.m_isCurrent) = (owned, seen, worn);
        Shop(d).Reload();
        d.H.Frames(1);

        ItemElement tile = Tile(d, 1);
        Assert.Same(tile.m_sprBG[background], tile.m_imgBG!.sprite);
        Assert.Equal(badge, tile.m_imgIsNew!.gameObject.activeSelf);
        Assert.Equal(priceText, tile.m_textPrice!.text);
        Assert.Equal(priceShown, tile.m_textPrice.gameObject.activeSelf);
        Assert.Equal(videoShown, tile.m_btnUnlockByAds!.gameObject.activeSelf);
        // The price object can be active with an empty text, as for a free entry or an owned one
        // already seen; the coin must not appear beside nothing.
        Assert.Equal(priceShown && priceText.Length > 0, tile.m_imgCoin!.activeSelf);
        Assert.Equal(ItemStates.Of(owned, seen, worn), tile.m_itemState);
    }

    /// <summary>
    /// Covers a balance spent to exactly zero, a free entry with no coins, and a free entry that
    /// leaves 300 coins alone. Buying does not equip: entry 0 stays worn until the second tap,
    /// which also clears the badge and costs nothing more.
    /// </summary>
    [Theory]
    [InlineData(500, 500)]
    [InlineData(0, 0)]
    [InlineData(0, 300)]
    public void Buying_takes_the_price_shows_new_until_the_first_tap_and_that_tap_equips(int price, int money)
    {
        using ScreenDriver d = OpenShop(money: money);
        SkinFactory.I!.m_listSkin[2].m_moneyUnlock = price;
        Shop(d).Reload();
        d.H.Frames(1);

        d.Click(TileButton(Tile(d, 2)));
        Assert.Equal(money - price, d.Record.m_money);
        Assert.Equal((money - price).ToString(System.Globalization.CultureInfo.InvariantCulture), Shop(d).m_textMoney!.text);
        SkinPackage s = d.Record.m_listSkin[2];
        Assert.True(s.m_isUnlock);
        Assert.False(s.m_isCurrent);
        Assert.True(d.Record.m_listSkin[0].m_isCurrent);
        ItemElement bought = Tile(d, 2);
        Assert.Equal(ItemState.New, bought.m_itemState);
        Assert.True(bought.m_imgIsNew!.gameObject.activeSelf);
        // The badge must wait for a tap; a second passing on the open page may not clear it.
        d.Seconds(1);
        Assert.True(Tile(d, 2).m_imgIsNew!.gameObject.activeSelf);

        d.Click(TileButton(Tile(d, 2)));
        Assert.True(s.m_isCurrent);
        Assert.True(s.m_isUserKnew);
        Assert.False(d.Record.m_listSkin[0].m_isCurrent);
        ItemElement worn = Tile(d, 2);
        Assert.Equal(ItemState.Selected, worn.m_itemState);
        Assert.False(worn.m_imgIsNew!.gameObject.activeSelf);
        Assert.Same(worn.m_sprBG[2], worn.m_imgBG!.sprite);
        Assert.Equal(ItemState.Open, Tile(d, 0).m_itemState);
        Assert.Equal(money - price, d.Record.m_money);
    }

    /// <summary>
    /// The balance is one coin short. Comparing the saved string as well shows that the refused tap
    /// changed nothing in storage, beyond the fields checked one by one.
    /// </summary>
    [Fact]
    public void A_tap_on_a_locked_tile_without_the_coins_does_nothing()
    {
        using ScreenDriver d = OpenShop(money: SkinPrice - 1);
        string before = Prefs.GetString(UserDataManager.KEY_DATA_SAVE);
        d.Click(TileButton(Tile(d, 1)));
        Assert.Equal(SkinPrice - 1, d.Record.m_money);
        Assert.False(d.Record.m_listSkin[1].m_isUnlock);
        Assert.Equal(before, Prefs.GetString(UserDataManager.KEY_DATA_SAVE));
        Assert.Equal(ItemState.Lock, Tile(d, 1).m_itemState);
    }

    /// <summary>
    /// Unlike a purchase, the reward unlocks and equips in one go, so the tile ends as Selected
    /// without passing through a tap on New, and the balance stays at 0.
    /// </summary>
    [Fact]
    public void A_watched_video_unlocks_and_equips_a_locked_entry()
    {
        using ScreenDriver d = OpenShop(money: 0, adsFill: true);
        d.H.Network().Settings.RewardedSeconds = 1f;
        // The click must come after an ad has loaded, or it would run the case without a video
        // that the next test covers.
        d.H.FramesUntil(() => d.H.Network().IsRewardedAdReady(AdsManager.RewardedAdUnitId), 1200);
        Shop(d).Reload();
        d.H.Frames(1);
        ItemElement tile = Tile(d, 3);
        Assert.True(tile.m_btnUnlockByAds!.gameObject.activeSelf);
        d.Click(tile.m_btnUnlockByAds);
        // Only the two frames of the click have passed, while the video lasts a second; the entry
        // may not be granted at the press.
        Assert.False(d.Record.m_listSkin[3].m_isUnlock);
        d.H.FramesUntil(() => d.Record.m_listSkin[3].m_isCurrent, 1200);
        d.H.Frames(1);
        Assert.True(d.Record.m_listSkin[3].m_isUnlock);
        Assert.False(d.Record.m_listSkin[0].m_isCurrent);
        Assert.Equal(0, d.Record.m_money);
        Assert.Equal(ItemState.Selected, Tile(d, 3).m_itemState);
    }

    /// <summary>
    /// The driver has set the fill rate to 0, yet the button is still offered on a tile the player
    /// can't afford. Pressing it must grant nothing, even after three seconds.
    /// </summary>
    [Fact]
    public void Without_a_video_the_entry_stays_locked()
    {
        using ScreenDriver d = OpenShop(money: 0);
        d.Click(Tile(d, 3).m_btnUnlockByAds!);
        d.Seconds(3);
        Assert.False(d.Record.m_listSkin[3].m_isUnlock);
        Assert.Equal(ItemState.Lock, Tile(d, 3).m_itemState);
    }

    /// <summary>A drag that starts on a tile: the strip follows, and the tile's click is cancelled.</summary>
    private static void Drag(ScreenDriver d, float dx)
    {
        // Just the height of this tile's row is kept; X is replaced because tile 0 may have moved
        // aside with its page.
        Vector2 start = Tile(d, 0).GetComponent<RectTransform>()!.GetScreenRect().center;
        // Starts near the edge opposite to the movement, leaving room for a long drag to either
        // side.
        start.X = dx > 0 ? 60f : 1020f;
        d.H.Context.Input.Press(start);
        d.H.Frames(1);
        const int steps = 12;
        // Twelve moves with a frame after each let the strip follow the pointer bit by bit, where
        // a single jump would skip the dragging itself.
        for (int i = 1; i <= steps; i++)
        {
            d.H.Context.Input.Move(start + new Vector2(dx * i / steps, 0f));
            d.H.Frames(1);
        }
        d.H.Context.Input.Release(start + new Vector2(dx, 0f));
        d.H.Frames(1);
    }

    /// <summary>
    /// The strip's X is the page index times the page size, so a drag to the right raises the
    /// index. From page 1, a drag of 0.6 ends at 1.6 and goes to page 2, 0.4 ends at 1.4 and
    /// returns to 1, 0.5 is a tie that stays at 1, and -0.6 ends at 0.4 and goes to 0.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2)]
    [InlineData(0.4f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(-0.6f, 0)]
    public void Released_between_pages_the_strip_glides_to_the_nearest(float fromPageOne, int page)
    {
        using ScreenDriver d = OpenShop(13, money: 5000);
        HorizontalSnapControl pager = Shop(d).m_parentItem!.GetComponent<HorizontalSnapControl>()!;
        var strip = (RectTransform)pager.transform;
        Assert.Equal(ShopPage.ViewSize.X, pager.size);

        // Puts the strip on page 1 by the same gesture, as 0.8 of a page is nearer to 1 than to 0,
        // so the second drag has a neighbour on both sides.
        Drag(d, 0.8f * pager.size);
        d.Seconds(1.1);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(pager.size, strip.anchoredPosition.X, 3);

        Drag(d, fromPageOne * pager.size);
        // The target page is already chosen on release; the strip's position reaches it only after
        // the glide.
        Assert.Equal(page, pager.CurrentPage);
        d.Seconds(1.1);
        Assert.Equal(page * pager.size, strip.anchoredPosition.X, 3);
        // The drags began on tiles but bought nothing.
        Assert.Equal(5000, d.Record.m_money);
        // With 5000 coins any of these 500-coin skins was affordable, so a click that slipped
        // through the drag would have bought one. Entry 0 is skipped because it is owned from the
        // start.
        Assert.All(d.Record.m_listSkin.Skip(1), s => Assert.False(s.m_isUnlock));
    }

    /// <summary>
    /// Sets the strip's position directly and asks for the nearest page, without pointer or glide.
    /// At 1.5 pages the answer is 1, at 1.51 it is 2, and three pages beyond the start is held at
    /// 0.
    /// </summary>
    [Fact]
    public void The_nearest_page_keeps_the_lower_index_on_a_tie()
    {
        using ScreenDriver d = OpenShop(13);
        HorizontalSnapControl pager = Shop(d).m_parentItem!.GetComponent<HorizontalSnapControl>()!;
        var strip = (RectTransform)pager.transform;
        strip.anchoredPosition = new Vector2(1.5f * pager.size, 0f);
        Assert.Equal(1, pager.NearestPage());
        strip.anchoredPosition = new Vector2(1.51f * pager.size, 0f);
        Assert.Equal(2, pager.NearestPage());
        strip.anchoredPosition = new Vector2(-3f * pager.size, 0f);
        Assert.Equal(0, pager.NearestPage());
    }

    /// <summary>
    /// Left arrow and wheel down raise the index; right arrow and wheel up lower it. Thirteen skins
    /// give pages 0 to 2, so both ends can be reached.
    /// </summary>
    [Fact]
    public void The_wheel_and_the_arrow_keys_turn_pages_within_the_strip()
    {
        using ScreenDriver d = OpenShop(13);
        HorizontalSnapControl pager = Shop(d).m_parentItem!.GetComponent<HorizontalSnapControl>()!;
        var strip = (RectTransform)pager.transform;
        d.Key(KeyCode.LeftArrow);
        d.Seconds(1.1);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(pager.size, strip.anchoredPosition.X, 3);
        d.H.Context.Input.Scroll(-1f);
        d.H.Frames(1);
        d.Seconds(1.1);
        Assert.Equal(2, pager.CurrentPage);
        // Already on the last page, so this press must change neither the index nor the resting
        // position.
        d.Key(KeyCode.LeftArrow);
        d.Seconds(1.1);
        Assert.Equal(2, pager.CurrentPage);
        Assert.Equal(2 * pager.size, strip.anchoredPosition.X, 3);
        // The wheel turns while the first glide is still running. Reaching 0 from 2 shows that the
        // second step counts from the page being aimed at, not from where the strip happens to be.
        d.Key(KeyCode.RightArrow);
        d.H.Context.Input.Scroll(1f);
        d.H.Frames(1);
        d.Seconds(1.1);
        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(0f, strip.anchoredPosition.X, 3);
    }

    [Fact]
    public void Equipping_an_item_shows_on_the_playing_arm_and_the_preview_arm_at_once()
    {
        using ScreenDriver d = OpenShop(items: MixedItems(), money: 1000);
        ItemAndSkinHandle play = Arm("PlayArm");
        ItemAndSkinHandle preview = Arm("PreviewArm");
        // Bare arms replace the game's own, so their anchors start empty and hold nothing but what
        // the shop puts on them.
        d.Game.m_skinHandle = play;
        d.Game.m_skinHandleUI = preview;
        UIShop shop = Shop(d);
        d.Click(shop.m_btnTabRing!);
        d.Click(TileButton(Tile(d, 3)));
        d.Click(TileButton(Tile(d, 3)));
        Assert.Equal(["Ring3(Clone)"], Worn(play.m_ringTransform!));
        Assert.Equal(["Ring3(Clone)"], Worn(preview.m_ringTransform!));

        d.Click(shop.m_btnTabBand!);
        d.Click(TileButton(Tile(d, 5)));
        d.Click(TileButton(Tile(d, 5)));
        d.Click(shop.m_btnTabRing!);
        d.Click(TileButton(Tile(d, 6)));
        d.Click(TileButton(Tile(d, 6)));
        // Ring6 has to replace Ring3 rather than join it, while the band put on in between stays:
        // each kind has its own slot on both arms.
        foreach (ItemAndSkinHandle arm in new[] { play, preview })
        {
            Assert.Equal(["Ring6(Clone)"], Worn(arm.m_ringTransform!));
            Assert.Equal(["Band5(Clone)"], Worn(arm.m_bandTransform!));
        }
        // Three purchases cost 300 together and the equipping taps nothing. The replaced ring is
        // still owned but no longer current.
        Assert.Equal(1000 - 300, d.Record.m_money);
        Assert.True(d.Record.m_listItemData[3].m_isUnlock);
        Assert.False(d.Record.m_listItemData[3].m_isCurrent);
    }

    /// <summary>
    /// Builds the least an arm needs for this test: a handle with one empty anchor for rings and
    /// one for bands.
    /// </summary>
    private static ItemAndSkinHandle Arm(string name)
    {
        var arm = new GameObject(name);
        var ring = new GameObject("Ring");
        ring.transform.SetParent(arm.transform, false);
        var band = new GameObject("Band");
        band.transform.SetParent(arm.transform, false);
        ItemAndSkinHandle h = arm.AddComponent<ItemAndSkinHandle>();
        h.m_ringTransform = ring.transform;
        h.m_bandTransform = band.transform;
        return h;
    }

    /// <summary>
    /// Names what hangs on an anchor. Children whose object compares equal to null are left out, so
    /// a piece that has been destroyed but is still listed doesn't count as worn.
    /// </summary>
    private static List<string> Worn(Transform anchor) =>
        Enumerable.Range(0, anchor.childCount).Select(i => anchor.GetChild(i).gameObject).Where(g => g != null).Select(g => g.name).ToList();

    /// <summary>
    /// The balance pays for exactly one skin: the first tap buys number 4, the second wears it, and
    /// the preview must then use that skin's own picture.
    /// </summary>
    [Fact]
    public void The_preview_shows_the_worn_skin()
    {
        using ScreenDriver d = OpenShop(money: SkinPrice);
        ShopPreview preview = Shop(d).GetComponentInChildren<ShopPreview>()!;
        d.Click(TileButton(Tile(d, 4)));
        d.Click(TileButton(Tile(d, 4)));
        d.H.Frames(1);
        Assert.Same(UIArt.SkinPicture(4), preview.m_arm!.sprite);
    }

    /// <summary>
    /// Skips OpenShop because its small catalogue would replace the game's real skins, whose
    /// materials are compared here. The coins are granted before the page opens so that tile 2 can
    /// be bought.
    /// </summary>
    [Fact]
    public void Equipping_a_skin_dresses_the_playing_arm_and_the_preview_arm_at_once()
    {
        using var d = new ScreenDriver();
        d.Record.m_money = 5000;
        d.Seconds(1);
        d.Click(d.Page<UIStart>().m_btnShop!);
        d.Seconds(1);
        ItemAndSkinHandle play = d.Game.m_skinHandle!;
        ItemAndSkinHandle preview = d.Game.m_skinHandleUI!;
        // Were both fields the same arm, the two material checks below would prove one thing
        // twice.
        Assert.NotSame(play, preview);
        Material look = SkinFactory.I!.m_listSkin[2].m_matterial!;
        d.Click(TileButton(Tile(d, 2)));
        d.Click(TileButton(Tile(d, 2)));
        Assert.Same(look, play.m_meshRenderer!.sharedMaterial);
        Assert.Same(look, preview.m_meshRenderer!.sharedMaterial);
    }
    /// <summary>
    /// Follows the registry's Foreground through a visit to the shop: set on the start page, null
    /// while the preview is up, and the same transform again after going back.
    /// </summary>
    [Fact]
    public void While_the_preview_arm_shows_the_playing_arm_stands_behind_its_backdrop_and_is_over_the_level_again_after()
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        RenderRegistry reg = d.H.Context.GetSystem<RenderRegistry>();
        // Kept from before the shop opens, since the registry gives null while the page is up and
        // the arm's renderers are still needed then.
        Transform? playing = reg.Foreground;
        Assert.NotNull(playing);
        d.Click(d.Page<UIStart>().m_btnShop!);
        d.Seconds(1);
        // Drawn over everything, the playing arm would show through the preview's window in front of the preview arm.
        Assert.Null(reg.Foreground);
        // Compares distances from the camera for every renderer of the arm, because one part
        // nearer than the backdrop would be enough to show in the preview.
        Transform backdrop = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.gameObject.name == "ShopPreviewBackdrop").transform;
        Vector3 eye = Camera.main!.transform.position;
        foreach (Renderer r in playing!.GetComponentsInChildren<Renderer>())
            Assert.True(Vector3.Distance(eye, r.transform.position) > Vector3.Distance(eye, backdrop.position), r.gameObject.name + " stands in front of the backdrop");
        d.Click(d.Page<UIShop>().m_btnBack!);
        d.Seconds(1);
        Assert.Same(playing, reg.Foreground);
    }
}
