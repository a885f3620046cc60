using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Base of the single-instance managers. The first one created registers itself (and, unless
/// <see cref="m_IsNeedDestroy"/>, survives scene loads); a later duplicate destroys its own object.
/// </summary>
public abstract class TSingleton<T> : ScriptBehaviour where T : TSingleton<T>
{
    private static readonly ContextLocal<T> s_instance = new();
    private static readonly ContextLocal<bool> s_isNeedDestroyRef = new();

    /// <summary>False: the registered instance survives scene loads; true: it dies with its scene.</summary>
    public bool m_IsNeedDestroy;

    protected static T? m_Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected static bool m_IsNeedDestroyRef
    {
        get => s_isNeedDestroyRef.Value;
        set => s_isNeedDestroyRef.Value = value;
    }

    /// <summary>The registered instance; found in the loaded scenes (and registered) if none is yet.</summary>
    public static T? I
    {
        get
        {
            if (m_Instance == null)
            {
                m_Instance = FindObjectOfType<T>();
                if (m_Instance != null && !m_IsNeedDestroyRef)
                    DontDestroyOnLoad(m_Instance.gameObject);
            }
            return m_Instance == null ? null : m_Instance;
        }
    }

    /// <summary>True when another instance is registered and this one is on its way out.</summary>
    protected bool IsDuplicate => m_Instance != null && !ReferenceEquals(m_Instance, this);

    protected override void Awake()
    {
        m_IsNeedDestroyRef = m_IsNeedDestroy;
        if (m_Instance == null)
        {
            m_Instance = (T)this;
            if (!m_IsNeedDestroyRef)
                DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this))
            m_Instance = null;
    }
}
