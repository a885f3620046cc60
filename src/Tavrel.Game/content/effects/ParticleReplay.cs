using Tavrel.Engine;

namespace Tavrel;

/// <summary>Restarts the effect's particles every time its object comes back on, so a pooled copy shows whoever activates it.</summary>
public sealed class ParticleReplay : ScriptBehaviour
{
    // Refilled on each enable, kept so that a replay mid-game allocates nothing.
    private readonly List<ParticleSystem> m_systems = [];
    private bool m_firstDone;

    protected override void OnEnable()
    {
        // The first enable is the pool making the copy; the system plays on its own then.
        m_systems.Clear();
        gameObject.GetComponentsInChildren(false, m_systems);
        if (!m_firstDone)
        {
            m_firstDone = true;
            m_systems.Clear();
            return;
        }
        foreach (ParticleSystem ps in m_systems)
        {
            ps.Stop();
            ps.Clear();
            ps.Play();
        }
        m_systems.Clear();
    }
}
