namespace Tavrel.Engine;

/// <summary>
/// A named recipe for an object tree. Instantiating it runs <see cref="Build"/> with lifecycle
/// calls held back, names the copy "name(Clone)", places it, and only then wakes it.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> m_build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        this.name = name;
        m_build = build;
    }

    public string name { get; }

    internal GameObject Build() => m_build();

    public override string ToString() => name;
}
