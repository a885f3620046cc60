namespace Tavrel;

/// <summary>The shop state of an entry from its three flags: equipped, else seen, else owned, else locked.</summary>
public static class ItemStates
{
    public static ItemState Of(bool isUnlock, bool isUserKnew, bool isCurrent) =>
        isCurrent ? ItemState.Selected : isUserKnew ? ItemState.Open : isUnlock ? ItemState.New : ItemState.Lock;

    public static ItemState Of(ItemData d) => Of(d.m_isUnlock, d.m_isUserKnew, d.m_isCurrent);

    public static ItemState Of(SkinPackage s) => Of(s.m_isUnlock, s.m_isUserKnew, s.m_isCurrent);
}
