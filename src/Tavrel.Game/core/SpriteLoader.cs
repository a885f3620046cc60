using Tavrel.Engine;

namespace Tavrel;

/// <summary>The canvas pictures several pages share, set in the scene.</summary>
public sealed class SpriteLoader : TSingleton<SpriteLoader>
{
    /// <summary>
    /// Null until assigned, like the fields below; nothing in this class fills them.
    /// </summary>
    public Sprite? m_uiSettingOn;
    public Sprite? m_uiSettingOff;
    public Sprite? m_uiItemLock;
    public Sprite? m_uiNewItem;
    public Sprite? m_uiTransparent;
    public Sprite? m_uiUseWactchAds;
    public Sprite? m_uiUseByMoney;
    public Sprite? m_uiUseByDiamond;
    public Sprite? m_uiUseByConsecutiveDay;
    public Sprite? m_uibtnBuyColor;
    public Sprite? m_uibtnBought;
    public Sprite? m_uhono;
    public Sprite? m_Oops;
}
