/*
 * Checks how items and skins pass between locked, new, open and selected, and how equipped items
 * appear on an arm. Each test creates a GameHarness before it makes a UserDataManager, then calls
 * the unlock and equip methods and reads the outcome from m_userDataSave, from the stored text or
 * from the spawned objects. Entries are addressed by their position in the list the manager was
 * made from.
 */
using Tavrel.Engine;
using static Tavrel.ItemConfig;

namespace Tavrel.Game.Tests.Data;

public sealed class ItemTests
{
    /// <summary>
    /// The tests rely on these positions: 0 is the ring owned from the start, 1 a ring for coins, 2
    /// an owned band, 3 a band for ads. Reordering the list changes what the indexes in the tests
    /// mean.
    /// </summary>
    private static List<ItemConfig> Catalogue() =>
    [
        DataScene.Item(ItemType.Ring, UnlockType.None, current: true, name: "RingA"),
        DataScene.Item(ItemType.Ring, UnlockType.Money, current: true, name: "RingB"),
        DataScene.Item(ItemType.Band, UnlockType.None, current: false, name: "BandA"),
        DataScene.Item(ItemType.Band, UnlockType.Ads, name: "BandB"),
    ];

    [Fact]
    public void A_fresh_item_list_equips_only_entries_owned_from_the_start()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(Catalogue());
        List<ItemData> l = m.m_userDataSave.m_listItemData;
        // Entry 1 is marked current but has to be bought, so it comes out as Lock and not
        // Selected.
        Assert.Equal([ItemState.Selected, ItemState.Lock, ItemState.Open, ItemState.Lock], l.Select(ItemStates.Of).ToList());
    }

    [Fact]
    public void A_fresh_skin_list_marks_owned_but_unworn_skins_new()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(skins: [DataScene.Skin(true, true), DataScene.Skin(true, false), DataScene.Skin()]);
        // An owned skin that is not worn starts as New, where the owned, unequipped band in the
        // item test starts as Open.
        Assert.Equal([ItemState.Selected, ItemState.New, ItemState.Lock], m.m_userDataSave.m_listSkin.Select(ItemStates.Of).ToList());
    }

    [Fact]
    public void Unlocking_steps_through_owned_seen_equipped()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(Catalogue());
        var states = new List<ItemState>();
        // The same call advances one item a step at a time: the first gives ownership, the second
        // marks it seen, the third equips it.
        for (int i = 0; i < 3; i++)
        {
            m.UnlockItem(3);
            states.Add(ItemStates.Of(m.m_userDataSave.m_listItemData[3]));
        }
        Assert.Equal([ItemState.New, ItemState.Open, ItemState.Selected], states);
    }

    [Fact]
    public void Equipping_clears_only_items_of_the_same_type()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(Catalogue());
        // SetCurrentItem ignores items that are not owned, so ring 1 is unlocked first. The band
        // is equipped before it, so that equipping ring 1 has a ring to displace and a band to
        // leave alone.
        m.UnlockItem(1);
        m.SetCurrentItem(2);
        m.SetCurrentItem(1);
        List<ItemData> l = m.m_userDataSave.m_listItemData;
        Assert.False(l[0].m_isCurrent);
        Assert.True(l[1].m_isCurrent);
        // A single unlock leaves an item unseen, so it is the equipping that sets this flag.
        Assert.True(l[1].m_isUserKnew);
        Assert.True(l[2].m_isCurrent);
    }

    [Fact]
    public void Equipping_something_not_owned_does_nothing_and_writes_nothing()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(Catalogue());
        string before = Prefs.GetString("DataSave");
        // The money changes in memory only, so if either call below saved the record, the stored
        // text would differ from the copy taken before.
        m.m_userDataSave.m_money = 999;
        m.SetCurrentItem(3);
        m.SetCurrentSkin(1);
        Assert.Equal(before, Prefs.GetString("DataSave"));
        Assert.True(m.m_userDataSave.m_listItemData[0].m_isCurrent);
        Assert.True(m.m_userDataSave.m_listSkin[0].m_isCurrent);
    }

    [Fact]
    public void Showing_items_twice_leaves_one_ring_and_one_band()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(Catalogue());
        m.UnlockItem(3);
        m.SetCurrentItem(3);
        var arm = new GameObject("arm");
        var ring = new GameObject("ringAnchor");
        var band = new GameObject("bandAnchor");
        ring.transform.SetParent(arm.transform);
        band.transform.SetParent(arm.transform);
        ItemAndSkinHandle handle = arm.AddComponent<ItemAndSkinHandle>();
        handle.m_ringTransform = ring.transform;
        handle.m_bandTransform = band.transform;
        handle.InitItem();
        h.Frames(1);
        // A second call that merely added its clones would leave two names under each anchor.
        handle.InitItem();
        h.Frames(1);
        Assert.Equal(["RingA(Clone)"], ring.transform.Select(t => t.gameObject.name).ToList());
        Assert.Equal(["BandB(Clone)"], band.transform.Select(t => t.gameObject.name).ToList());
        // The field has to refer to the ring that hangs on the anchor now, not to one that the
        // second call replaced.
        Assert.Same(ring.transform.GetChild(0).gameObject, handle.item2);
    }
}
