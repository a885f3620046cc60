namespace Tavrel.Engine;

/// <summary>Base of everything the host draws with a material.</summary>
public abstract class Renderer : Behaviour
{
    private Material? m_shared;
    private bool m_ownsMaterial;

    /// <summary>The material shared with other renderers; setting it drops this renderer's own copy.</summary>
    public Material? sharedMaterial
    {
        get => m_shared;
        set
        {
            m_shared = value;
            m_ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes stay here.</summary>
    public Material material
    {
        get
        {
            if (!m_ownsMaterial)
            {
                m_shared = m_shared == null ? new Material("Default") : new Material(m_shared) { name = m_shared.name + " (Instance)" };
                m_ownsMaterial = true;
            }
            return m_shared!;
        }
        set
        {
            m_shared = value;
            m_ownsMaterial = true;
        }
    }

    public bool castShadows { get; set; } = true;

    public bool receiveShadows { get; set; } = true;

    protected override void OnEnable() => EngineContext.Current.GetSystem<RenderRegistry>().Renderers.Add(this);

    protected override void OnDisable() => EngineContext.Current.GetSystem<RenderRegistry>().Renderers.Remove(this);
}
