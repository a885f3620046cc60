/*
 * Runs queued starts, walks the three per-frame call lists and broadcasts pause changes. RunList
 * calls only started scripts, so a script gets no updates until RunStarts has handled it.
 */
namespace Tavrel.Engine;

/// <summary>The per-frame stages: starts, the update lists, and pause.</summary>
public sealed partial class World
{
    internal void RunStarts()
    {
        // Count is reread, so a component queued by another's Start is started in this same pass.
        for (int i = 0; i < m_startQueue.Count; i++)
        {
            Component c = m_startQueue[i];
            c.m_queuedForStart = false;
            if (c.m_on && !c.m_started && !c.m_destroyed)
            {
                // Set before the call, so a Start that throws is logged by Call and not tried
                // again.
                c.m_started = true;
                Call(c, CallKind.Start);
            }
        }
        m_startQueue.Clear();
    }

    internal void RunFixedUpdate() => RunList(m_fixedUpdate, CallKind.FixedUpdate);

    internal void RunUpdate() => RunList(m_update, CallKind.Update);

    internal void RunLateUpdate() => RunList(m_lateUpdate, CallKind.LateUpdate);

    private void RunList(CallList list, CallKind kind)
    {
        // Scripts added during the walk stay pending until the next walk of this list, so Items
        // does not grow under the loop.
        list.MergePending();
        List<ScriptBehaviour> items = list.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            ScriptBehaviour sb = items[i];
            if (sb.m_on && sb.m_started && !sb.m_destroyed)
                Call(sb, kind);
        }
    }

    internal void SendPause(bool paused)
    {
        var all = new List<Component>();
        // Components are gathered first because a pause handler may alter roots or children; those
        // destroyed meanwhile are skipped below.
        foreach (Scene scene in m_context.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.m_roots)
                CollectLive(root, all);
        }
        foreach (Component c in all)
        {
            if (!c.m_destroyed && c.m_awoken)
            {
                try
                {
                    c.CallOnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    m_context.Log.Error(e.ToString());
                }
            }
        }
    }

    private static void CollectLive(GameObject go, List<Component> into)
    {
        // An inactive object excludes its whole subtree.
        if (!go.m_activeInHierarchy)
            return;
        into.AddRange(go.m_components);
        foreach (Transform child in go.transform.m_children)
            CollectLive(child.gameObject, into);
    }
}
