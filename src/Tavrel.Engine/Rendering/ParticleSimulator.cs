/*
 * Each frame this steps the registered particle systems with one shared random generator, then
 * turns the colliders their particles hit into script calls. Systems join and leave through their
 * own enable, disable and destroy callbacks. Simulate rebuilds a system's hit list, so its hits
 * are reported straight after it, before the next system moves.
 */
namespace Tavrel.Engine;

/// <summary>Advances every enabled particle system once a frame and reports their collisions.</summary>
public sealed class ParticleSimulator : EngineSystem
{
    private readonly List<ParticleSystem> m_systems = [];
    private readonly List<ScriptBehaviour> m_receivers = [];
    private readonly List<Collider> m_hitOrder = new(8);

    public override int Order => 10;

    public int SystemCount => m_systems.Count;

    /// <summary>The enabled systems, for the host to draw.</summary>
    public IReadOnlyList<ParticleSystem> Systems => m_systems;

    internal void Add(ParticleSystem ps)
    {
        // Keeps a system from being listed twice, which would simulate it twice a frame.
        if (!m_systems.Contains(ps))
            m_systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps) => m_systems.Remove(ps);

    protected internal override void AnimateStage(float dt)
    {
        PhysicsSystem? physics = Context.FindSystem<PhysicsSystem>();
        Random random = Context.EffectsRandom;
        // Scripts called from Report may enable or disable systems, and changing the list would
        // make a foreach throw.
        for (int i = 0; i < m_systems.Count; i++)
        {
            ParticleSystem ps = m_systems[i];
            try
            {
                ps.Simulate(dt, random, physics);
                if (ps.HitsThisFrame.Count > 0)
                    Report(ps);
            }
            catch (Exception e)
            {
                Context.ReportFailure("particles of " + ps.gameObject.name, e);
            }
        }
    }

    /// <summary>One call per collider hit this frame, to the system's scripts and to the scripts of the object hit.</summary>
    private void Report(ParticleSystem ps)
    {
        m_hitOrder.Clear();
        // Sorts a copy by id, because reordering HitsThisFrame itself would break its
        // index-for-index match with the per-collider counts behind ParticlesHitThisFrame.
        m_hitOrder.AddRange(ps.HitsThisFrame);
        m_hitOrder.Sort(static (a, b) => a.m_id.CompareTo(b.m_id));
        GameObject source = ps.gameObject;
        foreach (Collider c in m_hitOrder)
        {
            GameObject? hitObject = c.GameObjectOrNull;
            if (hitObject == null)
                continue;
            Send(source, hitObject);
            Send(hitObject, source);
        }
        m_hitOrder.Clear();
    }

    private void Send(GameObject to, GameObject other)
    {
        // Checked on every send, since an earlier receiver may have deactivated either object.
        if (!to.m_activeInHierarchy || !to.m_live)
            return;
        m_receivers.Clear();
        PhysicsSystem.AddScripts(to, m_receivers);
        foreach (ScriptBehaviour sb in m_receivers)
        {
            // A script called earlier in this loop may have destroyed this one.
            if (sb.m_destroyed)
                continue;
            // Caught per script, so one that throws does not keep the rest from being called.
            try
            {
                sb.CallParticleCollision(other);
            }
            catch (Exception e)
            {
                Context.Log.Error("particle call of " + sb.GetType().Name + " on " + to.name + ": " + e);
            }
        }
        m_receivers.Clear();
    }
}
