using System.Diagnostics.CodeAnalysis;

namespace Tavrel.Engine;

/// <summary>
/// A named, tagged, layered node of the scene. Its components receive the lifecycle calls
/// while the object is live (part of a loaded scene) and active in the hierarchy.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> m_components = new(4);
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal bool m_live;
    internal Scene? m_scene;
    internal bool m_keepAcrossLoads;

    // Scripts here that override trigger or collision calls: pairs nobody hears are not gathered.
    internal int m_triggerListeners;
    internal int m_collisionListeners;
    private string m_name;
    private int m_layer;

    /// <summary>
    /// Makes an object. Outside a template or scene build it becomes a live root of the active scene at once;
    /// inside a build it waits until the build is placed and woken.
    /// </summary>
    public GameObject(string name = "New Game Object")
        : this(name, false)
    {
    }

    /// <summary>Makes an object; with <paramref name="isUi"/> its transform is a <see cref="RectTransform"/> (a canvas element).</summary>
    public GameObject(string name, bool isUi)
    {
        m_name = name;
        Context = EngineContext.Current;
        transform = isUi ? new RectTransform() : new Transform();
        transform.Attach(this);
        m_components.Add(transform);
        Context.World.OnGameObjectCreated(this);
    }

    /// <summary>Listing <see cref="RectTransform"/> among the components makes a canvas element.</summary>
    /// <remarks>The types of a list cannot tell the trimmer to keep their constructors: the game itself uses <see cref="AddComponent{T}"/>.</remarks>
    [RequiresUnreferencedCode("Component types in a list may lose their constructors when trimmed; use AddComponent<T>().")]
    public GameObject(string name, params Type[] components)
        : this(name, Array.IndexOf(components, typeof(RectTransform)) >= 0)
    {
        foreach (Type t in components)
        {
            if (t != typeof(RectTransform))
                AddComponent(t);
        }
    }

    /// <summary>A canvas element (with a <see cref="RectTransform"/>), placed under <paramref name="parent"/> keeping its local layout.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, true);
        if (parent != null)
            go.transform.SetParent(parent, false);
        return go;
    }

    internal EngineContext Context { get; }

    public override string name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    public string tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0..31.</summary>
    public int layer
    {
        get => m_layer;
        set
        {
            if (value < 0 || value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (m_layer == value)
                return;
            m_layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="layer"/> changes (the physics listens).</summary>
    public event Action<GameObject>? LayerChanged;

    public Transform transform { get; }

    public bool activeSelf => m_activeSelf;

    public bool activeInHierarchy => m_activeInHierarchy;

    /// <summary>True while the object belongs to a loaded scene (not under construction, not destroyed).</summary>
    public bool isLive => m_live;

    public Scene? scene => transform.root.gameObject.m_scene;

    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value)
            return;
        m_activeSelf = value;
        Context.World.RefreshActive(this);
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            // An object has exactly one transform, chosen when it is made.
            if (transform is T existing)
                return existing;
            throw new InvalidOperationException(name + " already has a Transform; make canvas elements with new GameObject(name, isUi: true)");
        }
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("not a component type: " + type, nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        m_components.Add(c);
        CountListener(c, 1);
        Context.World.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (m_components.Remove(c))
            CountListener(c, -1);
    }

    private void CountListener(Component c, int by)
    {
        if (c is not ScriptBehaviour script)
            return;
        PhysicsCalls calls = PhysicsCallsOf.Of(script);
        if (calls == PhysicsCalls.None)
            return;
        if ((calls & PhysicsCalls.Triggers) != 0)
            m_triggerListeners += by;
        if ((calls & PhysicsCalls.Collisions) != 0)
            m_collisionListeners += by;
        Context.World.ListenersChanged++;
    }

    public T? GetComponent<T>() where T : class
    {
        List<Component> list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].m_destroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T t && !c.m_destroyed)
                result.Add(t);
        }
    }

    /// <summary>Depth-first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (Transform child in transform.m_children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
            return;
        GetComponents(result);
        foreach (Transform child in transform.m_children)
            child.gameObject.GetComponentsInChildren(includeInactive, result);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first active object of the loaded scenes with exactly this name.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.Scenes.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.Scenes.FindAllByTag(tag);

    internal IReadOnlyList<Component> Components => m_components;
}
