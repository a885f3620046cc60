/*
 * Recomputes active state down a tree and turns each change into lifecycle calls on components.
 * RefreshActive starts from the parent's state, ApplyActive recurses and passes a changed live
 * object to ActivateAll or DeactivateAll, and RefreshComponent enters at a single behaviour. Both
 * routes end in Activate and Deactivate, whose per-component flags keep Awake to one call and
 * OnEnable and OnDisable in pairs.
 */
namespace Tavrel.Engine;

/// <summary>Active flags down the tree, and the Awake / OnEnable / OnDisable calls they bring.</summary>
public sealed partial class World
{
    internal void RefreshActive(GameObject go)
    {
        Transform? p = go.transform.m_parent;
        ApplyActive(go, p == null || p.gameObject.m_activeInHierarchy);
    }

    private void ApplyActive(GameObject go, bool parentActive)
    {
        bool active = parentActive && go.m_activeSelf;
        if (go.m_activeInHierarchy != active)
        {
            go.m_activeInHierarchy = active;
            // An object still held back by a build only has its flag updated; MakeLive brings the
            // calls later.
            if (go.m_live && !go.m_destroyed)
            {
                if (active)
                {
                    ActivateAll(go);
                }
                else
                {
                    DeactivateAll(go);
                    m_context.Routines.StopAll(go);
                }
            }
        }
        List<Transform> children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++)
            ApplyActive(children[i].gameObject, go.m_activeInHierarchy);
    }

    private void ActivateAll(GameObject go)
    {
        // Iterates over a copy, since Awake or OnEnable may add components. The copies are pooled
        // because those calls can nest into another ActivateAll.
        List<Component> scratch = m_scratchPool.Count > 0 ? m_scratchPool.Pop() : [];
        scratch.AddRange(go.m_components);
        try
        {
            foreach (Component c in scratch)
            {
                if (!go.m_activeInHierarchy)
                    break;
                Activate(c);
            }
        }
        finally
        {
            scratch.Clear();
            m_scratchPool.Push(scratch);
        }
    }

    private void DeactivateAll(GameObject go)
    {
        List<Component> list = go.m_components;
        for (int i = 0; i < list.Count; i++)
            Deactivate(list[i]);
    }

    internal void RefreshComponent(Behaviour b)
    {
        GameObject go = b.gameObject;
        if (!go.m_live || !go.m_activeInHierarchy || b.m_destroyed)
            return;
        if (b.enabled)
            Activate(b);
        else
            Deactivate(b);
    }

    private void Activate(Component c)
    {
        if (c.m_destroyed)
            return;
        GameObject go = c.gameObject;
        if (!c.m_awoken)
        {
            // Set before the call, so re-entry from inside Awake cannot run it twice.
            c.m_awoken = true;
            Call(c, CallKind.Awake);
            Register(c);
        }
        // Awake may have deactivated, disabled or destroyed the component, or a nested activation
        // may already have switched it on.
        if (!go.m_activeInHierarchy || !c.IsEnabledFlag || c.m_on || c.m_destroyed)
            return;
        c.m_on = true;
        Call(c, CallKind.OnEnable);
        // If OnEnable switched the component off again, queuing for Start waits until the next
        // activation.
        if (!c.m_started && !c.m_queuedForStart && c.m_on)
        {
            c.m_queuedForStart = true;
            m_startQueue.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.m_on)
            return;
        c.m_on = false;
        Call(c, CallKind.OnDisable);
    }

    private void Register(Component c)
    {
        if (c is not ScriptBehaviour sb)
            return;
        Hooks hooks = Hooks.Of(sb);
        if (hooks.Update)
            m_update.Add(sb);
        if (hooks.FixedUpdate)
            m_fixedUpdate.Add(sb);
        if (hooks.LateUpdate)
            m_lateUpdate.Add(sb);
    }
}
