/*
 * Builds item and skin entries with just the fields the tests need and hands them to the factories
 * that a new UserDataManager works from. Make fills both factories before it adds the manager,
 * because the manager reads its record as it is created.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests;

/// <summary>Small hand-made catalogues and the player-data manager on top of them.</summary>
public static class DataScene
{
    /// <summary>
    /// Each item costs 100. Without a name, both the template and the object it builds are called
    /// after the item type.
    /// </summary>
    public static ItemConfig Item(ItemConfig.ItemType type, ItemConfig.UnlockType unlock = ItemConfig.UnlockType.Money, bool current = false, string? name = null) => new()
    {
        m_itemType = type,
        m_unlockType = unlock,
        m_isCurrent = current,
        m_moneyUnlock = 100,
        m_objectTemplate = new ObjectTemplate(name ?? type.ToString(), () => new GameObject(name ?? type.ToString())),
    };

    public static SkinConfig Skin(bool unlocked = false, bool current = false) => new()
    {
        m_skinType = SkinConfig.SkinType.Material,
        m_isUnlocked = unlocked,
        m_isCurrent = current,
    };

    /// <summary>Factories with the given catalogues, then the manager (whose creation loads the record).</summary>
    public static UserDataManager Make(List<ItemConfig>? items = null, List<SkinConfig>? skins = null)
    {
        new GameObject("ItemFactory").AddComponent<ItemFactory>().m_itemConfigs = items ?? [];
        // The default is three skins, the first unlocked and current, the others locked.
        new GameObject("SkinFactory").AddComponent<SkinFactory>().m_listSkin = skins ?? [Skin(true, true), Skin(), Skin()];
        return new GameObject("UserDataManager").AddComponent<UserDataManager>();
    }

    /// <summary>
    /// The count must be at least 1, as Range throws on a negative length. Skins(3) gives one
    /// unlocked current skin and two locked ones, each an object of its own.
    /// </summary>
    public static List<SkinConfig> Skins(int count) => [Skin(true, true), .. Enumerable.Range(1, count - 1).Select(_ => Skin())];
}
