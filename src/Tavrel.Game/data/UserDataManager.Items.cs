namespace Tavrel;

/// <summary>Owning and equipping items and skins, by catalogue position.</summary>
public sealed partial class UserDataManager
{
    /// <summary>One step along: owned, then seen, then equipped (without clearing others).</summary>
    public void UnlockItem(int id)
    {
        ItemData d = m_userDataSave.m_listItemData[id];
        if (!d.m_isUnlock)
            d.m_isUnlock = true;
        else if (!d.m_isUserKnew)
            d.m_isUserKnew = true;
        else
            d.m_isCurrent = true;
        Save();
    }

    public void UnlockSkin(int id)
    {
        SkinPackage s = m_userDataSave.m_listSkin[id];
        if (!s.m_isUnlock)
            s.m_isUnlock = true;
        else if (!s.m_isUserKnew)
            s.m_isUserKnew = true;
        else
            s.m_isCurrent = true;
        Save();
    }

    /// <summary>Equips item <paramref name="id"/> and unequips the others of its type; refuses an item not owned.</summary>
    public void SetCurrentItem(int id)
    {
        List<ItemData> list = m_userDataSave.m_listItemData;
        if (!list[id].m_isUnlock)
            return;
        List<ItemConfig> catalogue = ItemCatalogue;
        ItemConfig.ItemType type = catalogue[id].m_itemType;
        for (int i = 0; i < list.Count && i < catalogue.Count; i++)
        {
            if (catalogue[i].m_itemType != type)
                continue;
            if (i == id)
            {
                list[i].m_isCurrent = true;
                list[i].m_isUserKnew = true;
            }
            else
            {
                list[i].m_isCurrent = false;
            }
        }
        Save();
    }

    /// <summary>Equips skin <paramref name="id"/> and unequips every other; refuses a skin not owned.</summary>
    public void SetCurrentSkin(int id)
    {
        List<SkinPackage> list = m_userDataSave.m_listSkin;
        if (!list[id].m_isUnlock)
            return;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].m_isCurrent = i == id;
            if (i == id)
                list[i].m_isUserKnew = true;
        }
        Save();
    }
}
