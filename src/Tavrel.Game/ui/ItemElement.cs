/*
 * Draws a shop tile from the values passed to InitItem and turns its two buttons into purchases,
 * equips and video rewards. Each of these writes to UserDataManager first, refreshes the arms if
 * something was equipped, and asks UIShop to reload last, so that both read the new save. What a
 * tap does depends on m_itemState, while the video button's visibility depends on the unlock flag
 * in the save.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// One shop tile: an arm skin (<see cref="ItemConfig.ItemType.Arm"/>) or a ring or band. A tap buys a
/// locked entry for coins or equips an owned one; the video button unlocks and equips a locked entry
/// when the balance is short.
/// </summary>
public sealed class ItemElement : ScriptBehaviour
{
    public const string RewardPlacement = "unlock_item";

    /// <summary>Backgrounds: [0] locked, [1] owned, [2] equipped.</summary>
    public Sprite?[] m_sprBG = new Sprite?[3];
    public Image? m_imgBG;
    public Image? m_imgItem;
    public Image? m_imgIsNew;
    public Button? m_btnUnlockByAds;
    public Text? m_textPrice;

    /// <summary>The coin beside the price, shown only while a price is.</summary>
    public GameObject? m_imgCoin;
    public int m_id;
    public int m_price;
    public ItemState m_itemState;
    public ItemConfig.ItemType m_itemType;

    /// <summary>
    /// Picks which of two separate lists m_id indexes: skins or items. Save reads, unlocks and
    /// equips all branch on it.
    /// </summary>
    private bool IsSkin => m_itemType == ItemConfig.ItemType.Arm;

    /// <summary>
    /// Listeners are added here and not in InitItem, so filling the same tile again does not stack
    /// a second handler on a button.
    /// </summary>
    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnTap);
        m_btnUnlockByAds?.onClick.AddListener(OnUnlockByAds);
    }

    /// <summary>
    /// Type and id must be stored before the end of the method, where IsOwned uses both to look the
    /// entry up in the save.
    /// </summary>
    public void InitItem(int id, ItemConfig.ItemType itemType, Sprite? spr, int price, ItemState state)
    {
        SetNew(false);
        m_itemType = itemType;
        m_id = id;
        m_price = price;
        if (m_imgItem != null)
            m_imgItem.sprite = spr;
        // Set for every state first; the owned states below blank it again, which also hides the
        // coin.
        SetPrice(NumberFormat.Format(price, "#"));
        m_itemState = state;

        switch (state)
        {
            case ItemState.Lock:
                SetBackground(0);
                break;
            case ItemState.New:
                SetBackground(1);
                SetNew(true);
                SetPrice("");
                break;
            case ItemState.Open:
                SetBackground(1);
                SetPrice("");
                break;
            case ItemState.Selected:
                SetBackground(2);
                SetPrice("");
                break;
        }

        // With 50 coins and a price of 100, a locked tile shows the video button and no price;
        // with exactly 100 it shows the price and no video button.
        bool isShort = Balance() < price;
        if (m_btnUnlockByAds != null)
            m_btnUnlockByAds.gameObject.SetActive(isShort && !IsOwned());
        if (m_textPrice != null)
            m_textPrice.gameObject.SetActive(!isShort);
        // SetPrice ran before the price label was switched on or off, so the coin has to be worked
        // out again from the label's final state.
        ShowCoin();
    }

    /// <summary>
    /// Acts on the state stored in the tile, so Buy and InitItem must keep it current.
    /// </summary>
    private void OnTap()
    {
        switch (m_itemState)
        {
            case ItemState.Open:
            case ItemState.Selected:
                m_itemState = ItemState.Selected;
                Equip();
                break;
            case ItemState.New:
                m_itemState = ItemState.Selected;
                SetNew(false);
                SetBackground(2);
                Equip();
                break;
            case ItemState.Lock:
                Buy();
                break;
        }
    }

    // Coins make the entry owned only; the first tap afterwards equips it.
    private void Buy()
    {
        UserDataManager? data = UserDataManager.I;
        // A balance equal to the price is enough, matching the strict comparison in InitItem.
        // Without save data the tap does nothing.
        if (data == null || data.m_userDataSave.m_money < m_price)
            return;
        data.AddMoney(-m_price);
        if (IsSkin)
            data.UnlockSkin(m_id);
        else
            data.UnlockItem(m_id);
        SetBackground(1);
        SetNew(true);
        // The next tap on this tile now takes the New branch and equips instead of paying again.
        m_itemState = ItemState.New;
        Reload();
    }

    /// <summary>
    /// Saves the choice before refreshing the arms. Without save data it stops early, and neither
    /// the arms nor the shop are touched.
    /// </summary>
    private void Equip()
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        if (IsSkin)
            data.SetCurrentSkin(m_id);
        else
            data.SetCurrentItem(m_id);
        RefreshArms(IsSkin);
        Reload();
    }

    private void OnUnlockByAds()
    {
        AdsHandle? ads = AdsHandle.I;
        if (ads == null)
            return;
        int id = m_id;
        bool skin = IsSkin;
        // The tile may be rebuilt (and destroyed) before the video ends: the reward keeps its own copy of what to unlock.
        ads.OnShowReward(() =>
        {
            UserDataManager? data = UserDataManager.I;
            if (data == null)
                return;
            // Unlocks before equipping, and uses the captured copies rather than the tile's
            // fields.
            if (skin)
            {
                data.UnlockSkin(id);
                data.SetCurrentSkin(id);
            }
            else
            {
                data.UnlockItem(id);
                data.SetCurrentItem(id);
            }
            RefreshArms(skin);
            Reload();
        }, RewardPlacement);
    }

    /// <summary>Shows the change on the playing arm and on the shop's preview arm.</summary>
    private static void RefreshArms(bool skin)
    {
        // Static, like Reload, so the reward callback can run it without needing the tile. Only
        // the changed kind, skin or item, is set up again on each arm.
        GameManager? game = GameManager.I;
        if (game == null)
            return;
        foreach (ItemAndSkinHandle? handle in new[] { game.m_skinHandle, game.m_skinHandleUI })
        {
            if (handle == null)
                continue;
            if (skin)
                handle.InitSkin();
            else
                handle.InitItem();
        }
    }

    private static void Reload()
    {
        UIManager? ui = UIManager.I;
        UIShop? shop = ui != null ? ui.GetMenu<UIShop>() : null;
        if (shop != null)
            shop.Reload();
    }

    /// <summary>
    /// Reads the save, not m_itemState. The id is the list index, and an id outside the list, or
    /// missing save data, counts as not owned.
    /// </summary>
    private bool IsOwned()
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return false;
        UserDataSave r = data.m_userDataSave;
        if (IsSkin)
            return m_id >= 0 && m_id < r.m_listSkin.Count && r.m_listSkin[m_id].m_isUnlock;
        return m_id >= 0 && m_id < r.m_listItemData.Count && r.m_listItemData[m_id].m_isUnlock;
    }

    /// <summary>
    /// Missing save data counts as zero coins, so any positive price is then too high.
    /// </summary>
    private static int Balance()
    {
        UserDataManager? data = UserDataManager.I;
        return data == null ? 0 : data.m_userDataSave.m_money;
    }

    private void SetBackground(int index)
    {
        // An array with fewer sprites than states leaves the current background in place instead
        // of throwing.
        if (m_imgBG != null && index < m_sprBG.Length)
            m_imgBG.sprite = m_sprBG[index];
    }

    private void SetNew(bool shown)
    {
        if (m_imgIsNew != null)
            m_imgIsNew.gameObject.SetActive(shown);
    }

    private void SetPrice(string text)
    {
        if (m_textPrice != null)
            m_textPrice.text = text;
        ShowCoin();
    }

    /// <summary>
    /// Derived from the label alone: it must exist, be active itself and hold text. Call it after
    /// changing either the label's text or its visibility.
    /// </summary>
    private void ShowCoin()
    {
        if (m_imgCoin != null)
            m_imgCoin.SetActive(m_textPrice != null && m_textPrice.gameObject.activeSelf && m_textPrice.text.Length > 0);
    }
}
