using Tavrel.Engine;

namespace Tavrel;

/// <summary>One entry of the item catalogue: a ring or band the arm can wear.</summary>
public sealed class ItemConfig
{
    public enum ItemType
    {
        Arm = 0,
        Chain = 1,
        Ring = 2,
        Band = 3,
    }

    public enum UnlockType
    {
        None = 0,
        Money = 1,
        Diamond = 2,
        Ads = 3,
        Day = 4,
    }

    /// <summary>The entry's picture in the shop.</summary>
    public Sprite? m_ui;

    /// <summary>The object attached to the arm when the item is equipped.</summary>
    public ObjectTemplate? m_objectTemplate;
    public ItemType m_itemType;

    /// <summary>None: owned from the first start; anything else: locked at the first start.</summary>
    public UnlockType m_unlockType;
    public int m_moneyUnlock;
    public int m_diamondUnlock;
    public int m_dayUnlock;

    /// <summary>Equipped on the first start (only for an entry owned from the start).</summary>
    public bool m_isCurrent;
}
