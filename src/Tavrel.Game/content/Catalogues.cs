using Tavrel.Engine;

namespace Tavrel;

/// <summary>The level, item and skin catalogues of the main scene, as tables.</summary>
public static class Catalogues
{
    /// <summary>
    /// Ordinary levels in play order. The first three are one plain action with no way to lose; kinds take turns and
    /// the harder variants come in the second half. The loader captions the level at ShotTheAppleIndex "Shot the
    /// apple": the pistol level stands there.
    /// </summary>
    private static readonly ObjectTemplate[] s_ordinary =
    [
        BasketLevel.HighTemplate,
        PinataLevel.Template,
        GolfLevel.Template,
        MoneyLevel.Template,
        PunchLevel.Template,
        CowLevel.Template,
        CableLevel.Template,
        CuttingLevel.KnifeTemplate,
        NailLevel.Template,
        PistolLevel.Template,
        MatchLevel.Template,
        ConveyorLevel.Template,
        GolfLevel.RampTemplate,
        CuttingLevel.ChopTemplate,
        MoneyLevel.StackTemplate,
        BasketLevel.Template,
        CableLevel.ShortTemplate,
        CowLevel.FourTemplate,
        ConveyorLevel.FastTemplate,
        NailLevel.LongTemplate,
        CuttingLevel.MachineTemplate,
        MoneyLevel.ShelfTemplate,
        CableLevel.LongTemplate,
        ConveyorLevel.ManyTemplate,
    ];

    /// <summary>Special levels, every fourth level played: the cat first, then the harder set pieces.</summary>
    private static readonly ObjectTemplate[] s_special =
    [
        PetLevel.Template,
        PistolLevel.HeadAppleTemplate,
        PinataLevel.SturdyTemplate,
        PunchLevel.ToughTemplate,
        PetLevel.MuddyTemplate,
    ];

    public static int OrdinaryCount => s_ordinary.Length;

    /// <summary>Ordinary levels in play order.</summary>
    public static List<LevelConfig> OrdinaryLevels() => [.. s_ordinary.Select(static t => new LevelConfig(t))];

    /// <summary>Special levels (every fourth level played) in play order.</summary>
    public static List<LevelConfig> SpecialLevels() => [.. s_special.Select(static t => new LevelConfig(t))];

    /// <summary>
    /// Levels that can be started by name (the host's --level, tests, the built-in player) besides those in the two
    /// catalogues: a new kind of level is reachable here before it takes its place in the play order. None waits now.
    /// </summary>
    public static List<ObjectTemplate> NamedLevels() => [];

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

    public static List<SkinConfig> Skins() => s_skins.Select(r =>
    {
        Material look = ArmLooks.SkinMaterial(r.Name);
        return new SkinConfig
        {
            m_unlockType = r.Owned ? SkinConfig.UnlockType.None : SkinConfig.UnlockType.Money,
            m_skinType = SkinConfig.SkinType.Material,
            m_matterial = look,
            m_spriteUI = CataloguePictures.Skin(r.Name, look),
            m_moneyUnlock = r.Price,
            m_isUnlocked = r.Owned,
            m_isCurrent = r.Worn,
        };
    }).ToList();

    public static List<ItemConfig> Items() => s_items.Select(r => new ItemConfig
    {
        m_ui = r.Type == ItemConfig.ItemType.Ring ? CataloguePictures.Ring(r.Name) : CataloguePictures.Band(r.Name),
        m_objectTemplate = r.Type == ItemConfig.ItemType.Ring ? Accessories.Ring(r.Name) : Accessories.Band(r.Name),
        m_itemType = r.Type,
        m_unlockType = ItemConfig.UnlockType.Money,
        m_moneyUnlock = r.Price,
    }).ToList();
}
