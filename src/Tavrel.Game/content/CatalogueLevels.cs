using Tavrel.Engine;

namespace Tavrel;

/// <summary>Every level template the catalogues play or name, once each: what the solution tests and the benchmarks go through.</summary>
public static class CatalogueLevels
{
    /// <summary>Ordinary levels first, then special ones, each template at its first place in the catalogues; then the named levels not yet in the play order.</summary>
    public static List<ObjectTemplate> Templates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<ObjectTemplate>();
        foreach (LevelConfig c in Catalogues.OrdinaryLevels().Concat(Catalogues.SpecialLevels()))
        {
            if (c.m_levelTemplate != null && seen.Add(c.m_levelTemplate.name))
                list.Add(c.m_levelTemplate);
        }
        foreach (ObjectTemplate t in Catalogues.NamedLevels())
        {
            if (seen.Add(t.name))
                list.Add(t);
        }
        return list;
    }
}
