using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The shop page: three tabs (arm skins, rings, bands), the coin balance, a back button and a paged
/// grid of tiles, six to a page. The grid is rebuilt from the player record whenever the page opens,
/// a tab is chosen or a tile reports a change, so tiles never carry state across rebuilds.
/// </summary>
public sealed class UIShop : UIPage
{
    public const int TilesPerPage = 6;
    public const string TitleArm = "Arm Skin";
    public const string TitleRing = "RING";
    public const string TitleBand = "Band";

    public ItemConfig.ItemType m_currentTab = ItemConfig.ItemType.Arm;
    public ObjectTemplate? m_templatePaging;
    public ObjectTemplate? m_templateItem;
    public Transform? m_parentItem;
    public Button? m_btnTabArm;
    public Button? m_btnTabRing;
    public Button? m_btnTabBand;
    public Button? m_btnBack;
    public Text? m_textType;
    public Text? m_textMoney;

    /// <summary>Tab backgrounds: [0] normal, [1] the current tab.</summary>
    public Sprite?[] m_spriteButton = new Sprite?[2];

    /// <summary>Position of the next tile within the current page, 0 to 5.</summary>
    public int count;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowTab(ItemConfig.ItemType.Arm, m_btnTabArm, TitleArm);
    }

    protected override void Start()
    {
        m_btnTabArm?.onClick.AddListener(() => ShowTab(ItemConfig.ItemType.Arm, m_btnTabArm, TitleArm));
        m_btnTabRing?.onClick.AddListener(() => ShowTab(ItemConfig.ItemType.Ring, m_btnTabRing, TitleRing));
        m_btnTabBand?.onClick.AddListener(() => ShowTab(ItemConfig.ItemType.Band, m_btnTabBand, TitleBand));
        m_btnBack?.onClick.AddListener(OnBack);
    }

    /// <summary>Rebuilds the grid for the current tab (after a coin unlock or an equip).</summary>
    public void Reload()
    {
        Debug.Log("Reload");
        InitItem(m_currentTab);
    }

    /// <summary>Gives every tab the normal background and <paramref name="button"/> the current one.</summary>
    public void ChangeSprite(Button? button)
    {
        foreach (Button? tab in new[] { m_btnTabArm, m_btnTabRing, m_btnTabBand })
        {
            if (tab != null && tab.image != null)
                tab.image.sprite = m_spriteButton[0];
        }
        if (button != null && button.image != null)
            button.image.sprite = m_spriteButton[1];
    }

    /// <summary>Rebuilds the grid: skins for <see cref="ItemConfig.ItemType.Arm"/>, else the catalogue's items of that type at their catalogue positions.</summary>
    public void InitItem(ItemConfig.ItemType itemType)
    {
        if (m_parentItem == null)
            return;
        // Hidden as well as destroyed: the old pages leave the layout and the pager's count in this frame, not the next.
        TransformUtils.HideAllChildren(m_parentItem);
        TransformUtils.DestroyAllChildren(m_parentItem);
        count = 0;
        UserDataManager? data = UserDataManager.I;
        if (data == null || m_templatePaging == null || m_templateItem == null)
            return;
        UserDataSave record = data.m_userDataSave;
        Transform? page = null;
        if (itemType == ItemConfig.ItemType.Arm)
        {
            SkinFactory? skins = SkinFactory.I;
            List<SkinConfig> catalogue = skins != null ? skins.m_listSkin : [];
            for (int id = 0; id < catalogue.Count && id < record.m_listSkin.Count; id++)
                AddTile(ref page, id, ItemConfig.ItemType.Arm, catalogue[id].m_spriteUI, catalogue[id].m_moneyUnlock, ItemStates.Of(record.m_listSkin[id]));
        }
        else
        {
            ItemFactory? items = ItemFactory.I;
            List<ItemConfig> catalogue = items != null ? items.m_itemConfigs : [];
            for (int id = 0; id < catalogue.Count && id < record.m_listItemData.Count; id++)
            {
                if (catalogue[id].m_itemType == itemType)
                    AddTile(ref page, id, itemType, catalogue[id].m_ui, catalogue[id].m_moneyUnlock, ItemStates.Of(record.m_listItemData[id]));
            }
        }
        if (m_textMoney != null)
            m_textMoney.text = record.m_money.ToString(CultureInfo.InvariantCulture);
        // Laid out now: new pages and tiles have not had their first frame, so their own layout pass comes too late for this one.
        foreach (GridLayout grid in m_parentItem.GetComponentsInChildren<GridLayout>())
            grid.Arrange();
    }

    private void AddTile(ref Transform? page, int id, ItemConfig.ItemType type, Sprite? picture, int price, ItemState state)
    {
        if (count == 0 || page == null)
            page = Instantiate(m_templatePaging!, m_parentItem).transform;
        GameObject tile = Instantiate(m_templateItem!, page);
        ItemElement? element = tile.GetComponent<ItemElement>();
        element?.InitItem(id, type, picture, price, state);
        count = count == TilesPerPage - 1 ? 0 : count + 1;
    }

    private void ShowTab(ItemConfig.ItemType tab, Button? button, string title)
    {
        m_currentTab = tab;
        InitItem(tab);
        ChangeSprite(button);
        if (m_textType != null)
            m_textType.text = title;
        // A fresh tab starts on its first page; the strip may still stand where the last tab left it.
        HorizontalSnapControl? pager = m_parentItem != null ? m_parentItem.GetComponent<HorizontalSnapControl>() : null;
        if (pager != null)
            pager.ResetPage();
    }

    private static void OnBack()
    {
        UIManager? ui = UIManager.I;
        if (ui == null)
            return;
        ui.ActiveCanvas(UIType.Type.UIStart);
        UIPlay? hud = ui.m_uiPlay;
        if (hud != null && hud.m_anim != null)
            hud.m_anim.AnimOff();
    }
}
