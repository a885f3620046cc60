using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Keeps every skin-coloured part of an arm in the material of its main mesh, so a skin put on that one mesh
/// dresses the whole arm and hand.
/// </summary>
public sealed class SkinMirror : ScriptBehaviour
{
    public SkinnedMeshRenderer? m_source;
    public List<Renderer> m_targets = [];
    private Material? m_applied;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (m_source == null)
            return;
        Material? m = m_source.sharedMaterial;
        if (ReferenceEquals(m, m_applied))
            return;
        m_applied = m;
        foreach (Renderer r in m_targets)
        {
            if (r != null)
                r.sharedMaterial = m;
        }
    }
}
