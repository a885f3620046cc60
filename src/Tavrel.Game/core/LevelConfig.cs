using Tavrel.Engine;

namespace Tavrel;

/// <summary>One entry of a level catalogue.</summary>
public sealed class LevelConfig
{
    public LevelConfig()
    {
    }

    public LevelConfig(ObjectTemplate template) => m_levelTemplate = template;

    public ObjectTemplate? m_levelTemplate;
}
