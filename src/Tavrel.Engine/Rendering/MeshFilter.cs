namespace Tavrel.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_mesh;
    private bool m_owns;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_owns = false;
        }
    }

    /// <summary>This filter's own mesh: the first read copies a shared one (primitives are shared).</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_mesh != null && !m_owns)
            {
                m_mesh = m_mesh.Clone();
                m_owns = true;
            }
            return m_mesh;
        }
        set
        {
            m_mesh = value;
            m_owns = true;
        }
    }
}
