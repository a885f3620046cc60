namespace Tavrel.Engine;

/// <summary>
/// The renderers and lights that are switched on in this context, kept as they enable and disable,
/// so the host draws without walking the scene graph.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    public List<Renderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    /// <summary>Enabled line renderers (they add themselves).</summary>
    public List<LineRenderer> Lines { get; } = [];

    public RenderSettingsData Settings { get; } = new();

    private readonly List<Renderer> m_roomScratch = [];

    /// <summary>Renderers of copies made ahead get their room in the list while the level loads.</summary>
    protected internal override void ReserveFor(IReadOnlyList<GameObject> asleep)
    {
        int renderers = 0;
        foreach (GameObject root in asleep)
        {
            m_roomScratch.Clear();
            root.GetComponentsInChildren(true, m_roomScratch);
            renderers += m_roomScratch.Count;
        }
        m_roomScratch.Clear();
        Renderers.EnsureCapacity(Renderers.Count + renderers);
    }

    /// <summary>
    /// Renderers under this transform are drawn over the rest of the scene, in depth order among themselves: the
    /// player's arm and whatever its hand carries, which may cross props that stand across the arm's plane.
    /// </summary>
    public Transform? Foreground { get; set; }

    // Looks shown over the settings, latest last; the settings as they were before the first one.
    private readonly List<(object owner, RenderSettingsData look)> m_looks = [];
    private RenderSettingsData? m_beforeLooks;

    /// <summary>Shows <paramref name="look"/> (copied) until <paramref name="owner"/> takes it back; the latest shown wins.</summary>
    public void PushLook(object owner, RenderSettingsData look)
    {
        PopLook(owner);
        m_beforeLooks ??= Settings.Clone();
        m_looks.Add((owner, look.Clone()));
        Settings.CopyFrom(look);
    }

    /// <summary>
    /// Takes back <paramref name="owner"/>'s look. When it was showing, the one shown before it comes back (the
    /// settings as they were before any look, once none is left); an older look leaves without a change on screen,
    /// so a level that goes after its replacement arrived does not undo the replacement's look.
    /// </summary>
    public void PopLook(object owner)
    {
        int at = m_looks.FindIndex(l => ReferenceEquals(l.owner, owner));
        if (at < 0)
            return;
        bool showing = at == m_looks.Count - 1;
        m_looks.RemoveAt(at);
        if (!showing)
            return;
        if (m_looks.Count > 0)
        {
            Settings.CopyFrom(m_looks[^1].look);
        }
        else if (m_beforeLooks != null)
        {
            Settings.CopyFrom(m_beforeLooks);
            m_beforeLooks = null;
        }
    }

    /// <summary>The registry of the current context, made on first use.</summary>
    public static RenderRegistry Current => EngineContext.Current.GetSystem<RenderRegistry>();

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
            {
                if (Lights[i].type == LightType.Directional)
                    return Lights[i];
            }
            return null;
        }
    }
}
