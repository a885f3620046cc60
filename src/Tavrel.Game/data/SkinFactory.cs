namespace Tavrel;

/// <summary>The skin catalogue; its order is the order of the player record's skin list. Skins 1 onward are the rewards, in order.</summary>
public sealed class SkinFactory : TSingleton<SkinFactory>
{
    public List<SkinConfig> m_listSkin = [];
}
