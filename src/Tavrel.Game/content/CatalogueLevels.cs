using Tavrel.Engine;

namespace Tavrel;

/// <summary>Every level template the catalogues play, once each: what the solution tests and the benchmarks go through.</summary>
public static class CatalogueLevels
{
    /// <summary>Ordinary levels first, then special ones, each template at its first place in the catalogues.</summary>
    public static List<ObjectTemplate> Templates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<ObjectTemplate>();
        foreach (LevelConfig c in Catalogues.OrdinaryLevels().Concat(Catalogues.SpecialLevels()))
        {
            if (c.m_levelTemplate != null && seen.Add(c.m_levelTemplate.name))
                list.Add(c.m_levelTemplate);
        }
        return list;
    }

    /// <summary>The catalogue levels, then every level startable by name that the catalogues do not hold: what the benchmarks measure.</summary>
    public static List<ObjectTemplate> WithNamed()
    {
        List<ObjectTemplate> list = Templates();
        var seen = new HashSet<string>(list.Select(t => t.name), StringComparer.Ordinal);
        foreach (ObjectTemplate t in Catalogues.NamedLevels())
        {
            if (seen.Add(t.name))
                list.Add(t);
        }
        return list;
    }
}
