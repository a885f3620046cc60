namespace Tavrel.Engine;

/// <summary>A loaded scene: the root objects built by one scene builder (or the kept-across-loads set).</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_roots = [];

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>−1 for the scene of objects kept across loads.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_roots.Count;

    public GameObject[] GetRootGameObjects() => m_roots.ToArray();

    public override string ToString() => name;
}
