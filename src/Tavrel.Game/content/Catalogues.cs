using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The level, item and skin catalogues of the main scene, as tables.</summary>
public static class Catalogues
{
    /// <summary>Ordinary levels in play order.</summary>
    public static List<LevelConfig> OrdinaryLevels() =>
        Enumerable.Range(0, PlaceholderLevels.OrdinaryCount).Select(i => new LevelConfig(PlaceholderLevels.Ordinary(i))).ToList();

    /// <summary>Special levels (every fourth level played) in play order.</summary>
    public static List<LevelConfig> SpecialLevels() =>
        Enumerable.Range(0, PlaceholderLevels.SpecialCount).Select(i => new LevelConfig(PlaceholderLevels.Special(i))).ToList();

    private readonly record struct SkinRow(string Name, int Price, bool Owned, bool Worn);

    // Skin 0 is the bare arm; skins 1 onward are the rewards, handed out in this order.
    private static readonly SkinRow[] s_skins =
    [
        new("Natural", 0, true, true),
        new("Sunset", 500, false, false),
        new("Mint", 750, false, false),
        new("Royal", 1000, false, false),
        new("Candy", 1250, false, false),
        new("Gold", 2000, false, false),
    ];

    private readonly record struct ItemRow(string Name, ItemConfig.ItemType Type, int Price);

    private static readonly ItemRow[] s_items =
    [
        new("Ring_Silver", ItemConfig.ItemType.Ring, 300),
        new("Ring_Gold", ItemConfig.ItemType.Ring, 600),
        new("Ring_Ruby", ItemConfig.ItemType.Ring, 900),
        new("Ring_Diamond", ItemConfig.ItemType.Ring, 1500),
        new("Band_Leather", ItemConfig.ItemType.Band, 300),
        new("Band_Sport", ItemConfig.ItemType.Band, 600),
        new("Band_Watch", ItemConfig.ItemType.Band, 900),
        new("Band_Gold", ItemConfig.ItemType.Band, 1500),
    ];

    public static List<SkinConfig> Skins() => s_skins.Select(r => new SkinConfig
    {
        m_unlockType = r.Owned ? SkinConfig.UnlockType.None : SkinConfig.UnlockType.Money,
        m_skinType = SkinConfig.SkinType.Material,
        m_moneyUnlock = r.Price,
        m_isUnlocked = r.Owned,
        m_isCurrent = r.Worn,
    }).ToList();

    public static List<ItemConfig> Items() => s_items.Select(r => new ItemConfig
    {
        m_objectTemplate = Accessory(r.Name),
        m_itemType = r.Type,
        m_unlockType = ItemConfig.UnlockType.Money,
        m_moneyUnlock = r.Price,
    }).ToList();

    private static ObjectTemplate Accessory(string name) => new(name, () =>
    {
        var g = new GameObject(name);
        g.transform.localScale = new Vector3(0.12f, 0.12f, 0.12f);
        return g;
    });
}
