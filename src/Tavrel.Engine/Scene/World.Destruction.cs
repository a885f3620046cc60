/*
 * Collects destruction requests and applies them together in ProcessDestroys. Delayed requests
 * wait with a due time and join the same queue once it has passed. Destruction marks components
 * and game objects, and the call lists are swept of marked scripts only after the queue is
 * drained.
 */
namespace Tavrel.Engine;

/// <summary>Requested and delayed destruction, applied at one point of the frame.</summary>
public sealed partial class World
{
    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            m_context.Log.Warning("a Transform cannot be destroyed; destroy its game object instead");
            return;
        }
        if (delay > 0f)
        {
            // The request flag stays unset here, so an immediate request can still overtake this
            // one. At time 10 with a delay of 2.5, the entry falls due at 12.5.
            m_delayedDestroys.Add((obj, m_context.Clock.Time + delay));
            return;
        }
        if (obj.m_destroyRequested)
            return;
        obj.m_destroyRequested = true;
        m_destroyQueue.Add(obj);
    }

    internal void ProcessDestroys()
    {
        for (int i = 0; i < m_delayedDestroys.Count; i++)
        {
            (EngineObject obj, double due) = m_delayedDestroys[i];
            if (due <= m_context.Clock.Time + 1e-9)
            {
                // Stepping back keeps the entry that slides into slot i from being skipped.
                m_delayedDestroys.RemoveAt(i--);
                RequestDestroy(obj, 0f);
            }
        }
        if (m_destroyQueue.Count == 0)
            return;
        // Count is read again each time round, so objects that an OnDestroy call requests without
        // delay are destroyed in this same drain.
        for (int i = 0; i < m_destroyQueue.Count; i++)
        {
            switch (m_destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }
        m_destroyQueue.Clear();
        m_update.Sweep();
        m_fixedUpdate.Sweep();
        m_lateUpdate.Sweep();
    }

    /// <summary>Removes an object tree at once: OnDisable, then OnDestroy, children after their parent.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.m_destroyed)
            return;
        Transform t = go.transform;
        if (t.m_parent != null)
            t.m_parent.m_children.Remove(t);
        else
            go.m_scene?.m_roots.Remove(go);
        m_buildRoots.Remove(go);
        t.m_parent = null;
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        if (go.m_destroyed)
            return;
        List<Component> comps = go.m_components;
        // Every component of this object is deactivated before the first OnDestroy runs.
        for (int i = 0; i < comps.Count; i++)
            Deactivate(comps[i]);
        m_context.Routines.StopAll(go);
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.m_awoken && !c.m_destroyed)
                Call(c, CallKind.OnDestroy);
            c.m_destroyed = true;
            if (c is ScriptBehaviour sb)
                m_context.Invokes.CancelAll(sb);
        }
        go.m_destroyed = true;
        go.m_live = false;
        go.m_activeInHierarchy = false;
        go.m_scene = null;
        // OnDestroy code in one child can change this list, so the walk uses a copy.
        Transform[] children = [.. go.transform.m_children];
        foreach (Transform child in children)
            DestroyTree(child.gameObject);
    }

    private void DestroyNow(Component c)
    {
        if (c.m_destroyed)
            return;
        Deactivate(c);
        if (c is ScriptBehaviour sb)
        {
            m_context.Routines.StopAll(sb);
            m_context.Invokes.CancelAll(sb);
        }
        // A component that never awoke gets no OnDestroy.
        if (c.m_awoken)
            Call(c, CallKind.OnDestroy);
        c.m_destroyed = true;
        c.gameObject.RemoveComponent(c);
    }
}
