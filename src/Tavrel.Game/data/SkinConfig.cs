using Tavrel.Engine;

namespace Tavrel;

/// <summary>One entry of the skin catalogue: a look for the arm's mesh.</summary>
public sealed class SkinConfig
{
    public enum SkinType
    {
        Object = 0,
        Material = 1,
    }

    public enum UnlockType
    {
        None = 0,
        Money = 1,
        Diamond = 2,
        Ads = 3,
        Day = 4,
    }

    public UnlockType m_unlockType;
    public SkinType m_skinType;

    /// <summary>The skin's picture in the shop and on the level-complete reward bar.</summary>
    public Sprite? m_spriteUI;
    public ObjectTemplate? m_objectTemplate;

    /// <summary>Put on the arm's mesh when the skin is equipped.</summary>
    public Material? m_matterial;
    public int m_moneyUnlock;
    public int m_diamondUnlock;
    public int m_dayUnlock;

    /// <summary>Owned from the first start.</summary>
    public bool m_isUnlocked;

    /// <summary>Equipped on the first start.</summary>
    public bool m_isCurrent;
}
