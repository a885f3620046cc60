using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tavrel.Engine;

/// <summary>
/// The live object graph of one context: who is awake, enabled and started, the per-frame call lists,
/// template instantiation and deferred destruction. Lists are never changed while they are walked:
/// additions wait in pending lists until the next stage, removals are marked and swept after destruction.
/// </summary>
public sealed partial class World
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

    /// <summary>Counts every script that hears physics calls coming or going, so the physics re-marks who listens only then.</summary>
    internal int ListenersChanged;

    internal World(EngineContext context) => m_context = context;

    /// <summary>Objects whose template or scene is being built right now wait here, not yet live.</summary>
    public bool IsBuilding => m_buildDepth > 0;

    /// <summary>Number of components with an Update call (for diagnostics and benchmarks).</summary>
    public int UpdateCount => m_update.Count;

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

        /// <summary>Room for <paramref name="more"/> scripts still to come, waiting and listed.</summary>
        public void Reserve(int more)
        {
            m_pending.EnsureCapacity(m_pending.Count + more);
            Items.EnsureCapacity(Items.Count + m_pending.Count + more);
        }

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

        // Taking the script itself keeps the trimmer's view of its type (a type test's local loses it).
        public static Hooks Of(ScriptBehaviour script) => Of(script.GetType());

        private static Hooks Of([DynamicallyAccessedMembers(ScriptBehaviour.ScriptMethods)] Type type)
        {
            if (!s_cache.TryGetValue(type, out Hooks hooks))
            {
                hooks = new Hooks(Overrides(type, "Update"), Overrides(type, "FixedUpdate"), Overrides(type, "LateUpdate"));
                s_cache.TryAdd(type, hooks);
            }
            return hooks;
        }

        private static bool Overrides([DynamicallyAccessedMembers(ScriptBehaviour.ScriptMethods)] Type t, string method)
        {
            MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(ScriptBehaviour);
        }
    }
}
