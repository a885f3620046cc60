using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tavrel.Engine;

/// <summary>
/// The live object graph of one context: who is awake, enabled and started, the per-frame call lists,
/// template instantiation and deferred destruction. Lists are never changed while they are walked:
/// additions wait in pending lists until the next stage, removals are marked and swept after destruction.
/// </summary>
public sealed class World
{
    private readonly EngineContext m_context;
    private readonly List<GameObject> m_buildRoots = [];
    private readonly List<Component> m_startQueue = [];
    private readonly CallList m_update = new();
    private readonly CallList m_fixedUpdate = new();
    private readonly CallList m_lateUpdate = new();
    private readonly List<EngineObject> m_destroyQueue = [];
    private readonly List<(EngineObject obj, double due)> m_delayedDestroys = [];
    // One list per nesting level: an Awake or OnEnable may build or activate other objects, activating again inside this.
    private readonly Stack<List<Component>> m_scratchPool = new();
    private int m_buildDepth;

    internal World(EngineContext context) => m_context = context;

    /// <summary>Objects whose template or scene is being built right now wait here, not yet live.</summary>
    public bool IsBuilding => m_buildDepth > 0;

    /// <summary>Number of components with an Update call (for diagnostics and benchmarks).</summary>
    public int UpdateCount => m_update.Count;

    // ----- creation -----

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
        GameObject go = c.gameObject;
        if (go.m_live && go.m_activeInHierarchy)
            Activate(c);
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back; returns the roots it made.</summary>
    internal List<GameObject> BuildDetached(Action build)
    {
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

    internal GameObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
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

        // Place while still held back, so the copy wakes where it belongs.
        m_buildDepth++;
        try
        {
            if (parent != null)
                root.transform.SetParent(parent, worldPositionStays);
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
            MakeLive(root, parent.gameObject.m_activeInHierarchy);
        }
        return root;
    }

    /// <summary>Marks a tree live, then wakes its active objects in depth-first order.</summary>
    internal void MakeLive(GameObject root, bool parentActive)
    {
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
        if (!go.m_activeInHierarchy || go.m_destroyed)
            return;
        ActivateAll(go);
        List<Transform> children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++)
            Wake(children[i].gameObject);
    }

    // ----- activation -----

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
            c.m_awoken = true;
            Call(c, CallKind.Awake);
            Register(c);
        }
        if (!go.m_activeInHierarchy || !c.IsEnabledFlag || c.m_on || c.m_destroyed)
            return;
        c.m_on = true;
        Call(c, CallKind.OnEnable);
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
        Hooks hooks = Hooks.Of(sb.GetType());
        if (hooks.Update)
            m_update.Add(sb);
        if (hooks.FixedUpdate)
            m_fixedUpdate.Add(sb);
        if (hooks.LateUpdate)
            m_lateUpdate.Add(sb);
    }

    // ----- hierarchy -----

    internal void OnParentChanged(Transform t, Transform? old)
    {
        GameObject go = t.gameObject;
        Scene? formerScene = null;
        if (old == null)
        {
            formerScene = go.m_scene;
            go.m_scene?.m_roots.Remove(go);
            go.m_scene = null;
            m_buildRoots.Remove(go);
        }
        else
        {
            formerScene = old.root.gameObject.m_scene;
        }
        if (t.m_parent == null)
        {
            if (go.m_live)
            {
                Scene scene = formerScene ?? m_context.Scenes.activeScene;
                scene.m_roots.Add(go);
                go.m_scene = scene;
            }
            else if (m_buildDepth > 0)
            {
                m_buildRoots.Add(go);
            }
        }
        if (m_buildDepth > 0 && !go.m_live)
        {
            go.m_activeInHierarchy = (t.m_parent == null || t.m_parent.gameObject.m_activeInHierarchy) && go.m_activeSelf;
            return;
        }
        bool parentActive = t.m_parent == null || t.m_parent.gameObject.m_activeInHierarchy;
        bool parentLive = t.m_parent == null ? go.m_live : t.m_parent.gameObject.m_live;
        if (parentLive && !go.m_live)
            MakeLive(go, parentActive);
        else
            ApplyActive(go, parentActive);
    }

    // ----- frame stages -----

    internal void RunStarts()
    {
        for (int i = 0; i < m_startQueue.Count; i++)
        {
            Component c = m_startQueue[i];
            c.m_queuedForStart = false;
            if (c.m_on && !c.m_started && !c.m_destroyed)
            {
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
        if (!go.m_activeInHierarchy)
            return;
        into.AddRange(go.m_components);
        foreach (Transform child in go.transform.m_children)
            CollectLive(child.gameObject, into);
    }

    // ----- destruction -----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            m_context.Log.Warning("a Transform cannot be destroyed; destroy its game object instead");
            return;
        }
        if (delay > 0f)
        {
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
                m_delayedDestroys.RemoveAt(i--);
                RequestDestroy(obj, 0f);
            }
        }
        if (m_destroyQueue.Count == 0)
            return;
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
        if (c.m_awoken)
            Call(c, CallKind.OnDestroy);
        c.m_destroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    // ----- calls -----

    private enum CallKind
    {
        Awake,
        OnEnable,
        Start,
        Update,
        FixedUpdate,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    private void Call(Component c, CallKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallKind.Awake:
                    c.CallAwake();
                    break;
                case CallKind.OnEnable:
                    c.CallOnEnable();
                    break;
                case CallKind.Start:
                    c.CallStart();
                    break;
                case CallKind.Update:
                    ((ScriptBehaviour)c).CallUpdate();
                    break;
                case CallKind.FixedUpdate:
                    ((ScriptBehaviour)c).CallFixedUpdate();
                    break;
                case CallKind.LateUpdate:
                    ((ScriptBehaviour)c).CallLateUpdate();
                    break;
                case CallKind.OnDisable:
                    c.CallOnDisable();
                    break;
                case CallKind.OnDestroy:
                    c.CallOnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            m_context.Log.Error(kind + " of " + c.GetType().Name + " on " + SafeName(c) + ": " + e);
        }
    }

    private static string SafeName(Component c) => c.GameObjectOrNull?.name ?? "?";

    /// <summary>A call list that takes additions between walks and sweeps out destroyed entries.</summary>
    private sealed class CallList
    {
        private readonly List<ScriptBehaviour> m_pending = [];

        public List<ScriptBehaviour> Items { get; } = [];

        public int Count => Items.Count + m_pending.Count;

        public void Add(ScriptBehaviour sb) => m_pending.Add(sb);

        public void MergePending()
        {
            if (m_pending.Count == 0)
                return;
            Items.AddRange(m_pending);
            m_pending.Clear();
        }

        public void Sweep()
        {
            Items.RemoveAll(static s => s.m_destroyed);
            m_pending.RemoveAll(static s => s.m_destroyed);
        }
    }

    /// <summary>Which per-frame calls a script type overrides, looked up once per type.</summary>
    private readonly record struct Hooks(bool Update, bool FixedUpdate, bool LateUpdate)
    {
        private static readonly ConcurrentDictionary<Type, Hooks> s_cache = new();

        public static Hooks Of(Type type) => s_cache.GetOrAdd(type, static t => new Hooks(
            Overrides(t, "Update"),
            Overrides(t, "FixedUpdate"),
            Overrides(t, "LateUpdate")));

        private static bool Overrides(Type t, string method)
        {
            MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(ScriptBehaviour);
        }
    }
}
