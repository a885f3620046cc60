using Tavrel.Engine;

namespace Tavrel;

/// <summary>The level, item and skin catalogues of the main scene, as tables.</summary>
public static class Catalogues
{
    public const int OrdinaryCount = 11;

    /// <summary>Ordinary levels in play order.</summary>
    public static List<LevelConfig> OrdinaryLevels()
    {
        // Until the other kinds of level take their places, the pistol level fills every slot. The loader captions
        // the level at ShotTheAppleIndex "Shot the apple": the pistol level must stand there whatever the order.
        List<LevelConfig> list = Enumerable.Range(0, OrdinaryCount).Select(_ => new LevelConfig(PistolLevel.Template)).ToList();
        list[LevelFactory.ShotTheAppleIndex] = new LevelConfig(PistolLevel.Template);
        return list;
    }

    /// <summary>Special levels (every fourth level played) in play order.</summary>
    public static List<LevelConfig> SpecialLevels() => [new LevelConfig(PistolLevel.HeadAppleTemplate)];

    /// <summary>
    /// Levels that can be started by name (the host's --level, tests, the built-in player) besides those in the two
    /// catalogues: a new kind of level is reachable here before it takes its place in the play order.
    /// </summary>
    public static List<ObjectTemplate> NamedLevels() =>
    [
        BasketLevel.Template,
        BasketLevel.HighTemplate,
        GolfLevel.Template,
        GolfLevel.RampTemplate,
        MoneyLevel.Template,
        MoneyLevel.StackTemplate,
        MoneyLevel.ShelfTemplate,
        MatchLevel.Template,
        CowLevel.Template,
        CowLevel.FourTemplate,
        CatLevel.Template,
        CatLevel.MuddyTemplate,
        CableLevel.Template,
        CableLevel.LongTemplate,
        CableLevel.ShortTemplate,
        ConveyorLevel.Template,
        ConveyorLevel.FastTemplate,
        ConveyorLevel.ManyTemplate,
        PunchLevel.Template,
        PunchLevel.ToughTemplate,
        PinataLevel.Template,
        PinataLevel.SturdyTemplate,
        NailLevel.Template,
        NailLevel.LongTemplate,
        CuttingLevel.KnifeTemplate,
        CuttingLevel.ChopTemplate,
        CuttingLevel.MachineTemplate,
    ];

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
