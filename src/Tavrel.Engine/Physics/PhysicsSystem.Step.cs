/*
 * Runs one fixed physics step in a set order, first turning queued layer and trigger changes into
 * a new trigger list and dropped contacts. Flag changes and transform poses go in ahead of
 * World.Step, so the solver works on the current state. Poses come back out before triggers and
 * contacts are looked for, and events are sent last.
 */
using Jitter2.Dynamics;

namespace Tavrel.Engine;

/// <summary>One fixed step, and the flag changes it takes in first.</summary>
public sealed partial class PhysicsSystem
{
    protected internal override void FixedStep(float dt)
    {
        StartOverIfAsked();
        ParkAhead();
        EnsureUpToDate();
        ApplyFlagChanges();
        SyncFromTransforms(dt);
        BuildJoints(dt);
        GuardNonFinite();
        World.Step(dt, false);
        DropContactStand();
        WriteBack();
        m_stamp++;
        MarkListeners(out bool anyTriggerListener, out bool anyCollisionListener);
        DetectTriggers(anyTriggerListener);
        CollectContacts(anyCollisionListener);
        SendEvents();
    }

    private void ApplyFlagChanges()
    {
        if (m_layerChanged.Count > 0)
        {
            foreach (Collider c in m_layerChanged)
            {
                // A queued collider that is not registered now is skipped, and leaves the queue
                // with the rest.
                if (!c.m_registered)
                    continue;
                c.m_appliedLayer = c.gameObject.layer;
                if (c.m_appliedTrigger != c.isTrigger)
                {
                    c.m_appliedTrigger = c.isTrigger;
                    m_triggersDirty = true;
                }
            }
            m_layerChanged.Clear();
            m_filterDirty = true;
        }
        // Must follow the queue above, which may have just set this flag.
        if (m_triggersDirty)
        {
            m_triggersDirty = false;
            m_triggers.Clear();
            foreach (Collider c in m_colliders)
            {
                if (c.m_appliedTrigger)
                    m_triggers.Add(c);
            }
        }
        if (m_filterDirty)
        {
            m_filterDirty = false;
            // Cached contacts of pairs that may no longer touch would keep being solved: drop them.
            m_arbiterScratch.Clear();
            foreach (PhysicsBody b in m_bodies)
            {
                foreach (Arbiter arb in b.J.Contacts)
                {
                    // An arbiter between two listed bodies turns up in the Contacts of both, so
                    // Contains keeps it from being removed twice.
                    ref ContactData cd = ref arb.Handle.Data;
                    if (m_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) && m_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2)
                        && !ShouldCollide(c1, c2) && !m_arbiterScratch.Contains(arb))
                        m_arbiterScratch.Add(arb);
                }
            }
            // Removal waits until the walk is over, because it changes the Contacts being
            // enumerated.
            foreach (Arbiter arb in m_arbiterScratch)
                World.Remove(arb);
            m_arbiterScratch.Clear();
        }
    }
}
