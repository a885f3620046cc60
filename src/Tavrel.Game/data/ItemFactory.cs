namespace Tavrel;

/// <summary>The item catalogue; its order is the order of the player record's item list.</summary>
public sealed class ItemFactory : TSingleton<ItemFactory>
{
    public List<ItemConfig> m_itemConfigs = [];
}
