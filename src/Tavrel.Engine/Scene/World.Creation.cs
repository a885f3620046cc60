/*
 * Creates objects in two modes chosen by m_buildDepth: at zero a new object joins the active scene
 * live, above zero it is only listed in m_buildRoots. BuildDetached raises the depth around a
 * builder and hands back its roots. Instantiate builds a template copy that way, parents and
 * places it, then passes it to MakeLive unless an outer build or a parent that is not live still
 * holds it back. Copies made inactive outside a build also go through ReserveRoom, which grows the
 * lists their waking will fill.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>New objects and template copies: held back while a build runs, then made live and woken.</summary>
public sealed partial class World
{
    internal void OnGameObjectCreated(GameObject go)
    {
        go.m_activeInHierarchy = go.m_activeSelf;
        if (m_buildDepth > 0)
        {
            m_buildRoots.Add(go);
            return;
        }
        Scene scene = m_context.Scenes.activeScene;
        scene.m_roots.Add(go);
        go.m_scene = scene;
        go.m_live = true;
    }

    internal void OnComponentAdded(Component c)
    {
        // On an object that is held back or inactive, the component waits for ActivateAll to reach
        // it.
        GameObject go = c.gameObject;
        if (go.m_live && go.m_activeInHierarchy)
            Activate(c);
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back; returns the roots it made.</summary>
    internal List<GameObject> BuildDetached(Action build)
    {
        // Remembering the start lets builds nest: if an outer build has listed 2 roots and an
        // inner one adds 1, start is 2, so only the third is returned and removed.
        int start = m_buildRoots.Count;
        m_buildDepth++;
        try
        {
            build();
        }
        finally
        {
            m_buildDepth--;
        }
        List<GameObject> made = m_buildRoots.GetRange(start, m_buildRoots.Count - start);
        m_buildRoots.RemoveRange(start, m_buildRoots.Count - start);
        return made;
    }

    internal GameObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays, bool active = true)
    {
        GameObject? root = null;
        List<GameObject> made = BuildDetached(() => root = template.Build());
        if (root == null)
            throw new InvalidOperationException("template " + template.name + " built nothing");
        foreach (GameObject stray in made)
        {
            if (!ReferenceEquals(stray, root))
                m_context.Log.Warning("template " + template.name + " left a loose object: " + stray.name);
        }
        root.name = template.name + "(Clone)";
        // The flag is set directly because no lifecycle calls are due yet; SetLiveFlags derives
        // the hierarchy state from it.
        if (!active)
            root.m_activeSelf = false;

        // Place while still held back, so the copy wakes where it belongs.
        m_buildDepth++;
        try
        {
            if (parent != null)
                root.transform.SetParent(parent, worldPositionStays);
            // Parenting comes first because these setters convert world values into the parent's
            // space.
            if (rotation.HasValue)
                root.transform.rotation = rotation.Value;
            if (position.HasValue)
                root.transform.position = position.Value;
        }
        finally
        {
            m_buildDepth--;
        }
        if (parent == null)
            m_buildRoots.Remove(root);

        // Inside an outer build the copy stays asleep: a parentless one joins that build's roots,
        // a parented one wakes with its parent's tree.
        if (m_buildDepth > 0)
        {
            if (parent == null)
                m_buildRoots.Add(root);
            return root;
        }
        if (parent == null)
        {
            Scene scene = m_context.Scenes.SceneFor(root);
            scene.m_roots.Add(root);
            root.m_scene = scene;
            MakeLive(root, true);
        }
        else if (parent.gameObject.m_live)
        {
            // Under a parent that is not live, the copy is left held back until that parent's tree
            // goes live.
            MakeLive(root, parent.gameObject.m_activeInHierarchy);
        }
        if (!active)
            ReserveRoom(root);
        return root;
    }

    // Copies made ahead and not yet woken; the lists their wake-up adds to get their room while the level loads.
    private readonly List<GameObject> m_asleep = [];
    private readonly List<Component> m_roomScratch = [];

    /// <summary>
    /// Recounts over all sleeping copies, not just the new one, as several may wake before the
    /// lists are next sized. For two copies with 3 and 5 components and one Update script each,
    /// updates is 2 and most is 5.
    /// </summary>
    private void ReserveRoom(GameObject copy)
    {
        // Copies that were destroyed or switched on no longer need room kept for them.
        m_asleep.RemoveAll(static g => g.m_destroyed || g.m_activeSelf);
        m_asleep.Add(copy);
        int updates = 0, fixedUpdates = 0, lateUpdates = 0, most = 0;
        foreach (GameObject root in m_asleep)
        {
            // GetComponentsInChildren appends to the list, so the previous copy's components must
            // go first.
            m_roomScratch.Clear();
            root.GetComponentsInChildren(true, m_roomScratch);
            most = Math.Max(most, m_roomScratch.Count);
            foreach (Component c in m_roomScratch)
            {
                if (c is not ScriptBehaviour sb)
                    continue;
                Hooks hooks = Hooks.Of(sb);
                updates += hooks.Update ? 1 : 0;
                fixedUpdates += hooks.FixedUpdate ? 1 : 0;
                lateUpdates += hooks.LateUpdate ? 1 : 0;
            }
        }
        m_roomScratch.Clear();
        m_update.Reserve(updates);
        m_fixedUpdate.Reserve(fixedUpdates);
        m_lateUpdate.Reserve(lateUpdates);
        // A copy's components wait for their Start together, the frame it wakes.
        m_startQueue.EnsureCapacity(m_startQueue.Count + most);
        m_context.ReserveFor(m_asleep);
    }

    /// <summary>Marks a tree live, then wakes its active objects in depth-first order.</summary>
    internal void MakeLive(GameObject root, bool parentActive)
    {
        // The whole tree is flagged before any call, so an early Awake that reaches a later object
        // finds it live.
        SetLiveFlags(root, parentActive);
        Wake(root);
    }

    private static void SetLiveFlags(GameObject go, bool parentActive)
    {
        go.m_live = true;
        go.m_activeInHierarchy = parentActive && go.m_activeSelf;
        foreach (Transform child in go.transform.m_children)
            SetLiveFlags(child.gameObject, go.m_activeInHierarchy);
    }

    private void Wake(GameObject go)
    {
        // An inactive object's descendants are inactive too, so the branch is skipped; ApplyActive
        // wakes it when it is switched on.
        if (!go.m_activeInHierarchy || go.m_destroyed)
            return;
        ActivateAll(go);
        List<Transform> children = go.transform.m_children;
        // Indexed, with Count read afresh, because the calls made on the way may add or remove
        // children.
        for (int i = 0; i < children.Count; i++)
            Wake(children[i].gameObject);
    }
}
