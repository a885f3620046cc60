using Tavrel.Engine;

namespace Tavrel;

/// <summary>Restarts the effect's particles every time its object comes back on, so a pooled copy shows whoever activates it.</summary>
public sealed class ParticleReplay : ScriptBehaviour
{
    private bool m_firstDone;

    protected override void OnEnable()
    {
        // The first enable is the pool making the copy; the system plays on its own then.
        if (!m_firstDone)
        {
            m_firstDone = true;
            return;
        }
        foreach (ParticleSystem ps in gameObject.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Stop();
            ps.Clear();
            ps.Play();
        }
    }
}
