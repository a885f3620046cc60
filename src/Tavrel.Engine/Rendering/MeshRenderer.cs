namespace Tavrel.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    /// <summary>The filter on the same object (looked up once, again if it goes away).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (m_filter == null)
                m_filter = GetComponent<MeshFilter>();
            return m_filter;
        }
    }
}
