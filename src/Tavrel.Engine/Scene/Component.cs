namespace Tavrel.Engine;

/// <summary>
/// A part of a game object. Lifecycle, in order, while the object is live:
/// Awake (once, when the object is first active) → OnEnable (each time it becomes active and enabled)
/// → Start (once, before its first Update) → … → OnDisable → OnDestroy (once, at the end of the frame
/// its destruction was requested in). Calls that throw are logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;
    internal bool m_awoken;
    internal bool m_started;
    internal bool m_on;
    internal bool m_queuedForStart;

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    internal GameObject? GameObjectOrNull => m_gameObject;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>Awake and OnEnable have run and OnDisable has not since: the object is active and the component enabled.</summary>
    public bool isActiveAndEnabled => m_on;

    internal virtual bool IsEnabledFlag => true;

    internal void Attach(GameObject go) => m_gameObject = go;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>The app went to the background (true), or came back (false); sent at the end of that frame.</summary>
    protected virtual void OnApplicationPause(bool pause) { }

    // The engine calls the lifecycle through these, so every assembly overrides with plain "protected".
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool pause) => OnApplicationPause(pause);
}
