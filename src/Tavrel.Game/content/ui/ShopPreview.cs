using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The shop's look at the arm as it is dressed now: the equipped skin's picture turning gently to and
/// fro, with the equipped ring and band beside it. Follows the player record as it changes.
/// </summary>
public sealed class ShopPreview : ScriptBehaviour
{
    public const float SwayDegrees = 7f;
    public const float SwayPeriod = 3.2f;

    public Image? m_arm;
    public Image? m_ring;
    public Image? m_band;

    /// <summary>Shown faintly in a slot with nothing worn.</summary>
    public Sprite? m_noRing;
    public Sprite? m_noBand;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        Refresh();
        if (m_arm != null)
        {
            float t = Time.unscaledTime * MathF.Tau / SwayPeriod;
            m_arm.transform.localRotation = Rotation.Euler(0f, 0f, SwayDegrees * MathF.Sin(t));
            float breathe = 1f + (0.025f * MathF.Sin(t * 2f));
            m_arm.transform.localScale = new Vector3(breathe, breathe, 1f);
        }
    }

    private void Refresh()
    {
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        UserDataSave r = data.m_userDataSave;
        if (m_arm != null)
        {
            SkinFactory? skins = SkinFactory.I;
            int skin = r.m_listSkin.FindIndex(static s => s.m_isCurrent);
            Sprite? picture = null;
            if (skin >= 0)
                picture = skins != null && skin < skins.m_listSkin.Count && skins.m_listSkin[skin].m_spriteUI != null ? skins.m_listSkin[skin].m_spriteUI : UIArt.SkinPicture(skin);
            m_arm.sprite = picture ?? UIArt.SkinPicture(0);
        }
        Show(m_ring, Worn(r, ItemConfig.ItemType.Ring), m_noRing);
        Show(m_band, Worn(r, ItemConfig.ItemType.Band), m_noBand);
    }

    private static Sprite? Worn(UserDataSave r, ItemConfig.ItemType type)
    {
        ItemFactory? items = ItemFactory.I;
        if (items == null)
            return null;
        for (int i = 0; i < r.m_listItemData.Count && i < items.m_itemConfigs.Count; i++)
        {
            if (r.m_listItemData[i].m_isCurrent && items.m_itemConfigs[i].m_itemType == type)
                return items.m_itemConfigs[i].m_ui;
        }
        return null;
    }

    private static void Show(Image? img, Sprite? worn, Sprite? empty)
    {
        if (img == null)
            return;
        img.sprite = worn ?? empty;
        img.color = new Color(1f, 1f, 1f, worn != null ? 1f : 0.18f);
    }
}
