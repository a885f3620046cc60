using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and
/// converts to false, so "absent" means no object or a destroyed one. (The null-propagating
/// operators ?. and ?? see only real nulls: test with == null or the bool conversion.)
/// </summary>
public abstract class EngineObject
{
    internal bool m_destroyed;
    internal bool m_destroyRequested;

    public abstract string name { get; set; }

    /// <summary>True once the engine has removed the object (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => m_destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.m_destroyed;
        bool bGone = b is null || b.m_destroyed;
        if (aGone || bGone)
            return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.m_destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Requests removal at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.m_destroyed)
            return;
        EngineContext.Current.World.RequestDestroy(obj, delay);
    }

    /// <summary>Keeps a root object and its children alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go != null)
            EngineContext.Current.Scenes.KeepAcrossLoads(go);
    }

    /// <summary>Builds a fresh copy of the template, named "template(Clone)", and wakes it at once.</summary>
    public static GameObject Instantiate(ObjectTemplate template) =>
        EngineContext.Current.World.Instantiate(template, null, null, null, false);

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        EngineContext.Current.World.Instantiate(template, position, rotation, null, false);

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) =>
        EngineContext.Current.World.Instantiate(template, position, rotation, parent, false);

    /// <summary>A copy as a child of <paramref name="parent"/>, keeping the template's local placement unless <paramref name="worldPositionStays"/>.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent, bool worldPositionStays = false) =>
        EngineContext.Current.World.Instantiate(template, null, null, parent, worldPositionStays);

    /// <summary>
    /// A copy made ahead, as a child of <paramref name="parent"/>, and left inactive: none of its calls run (Awake
    /// included) until it is first activated. For copies a level makes while it plays: building one then would allocate.
    /// </summary>
    public static GameObject InstantiateAhead(ObjectTemplate template, Transform parent) =>
        EngineContext.Current.World.Instantiate(template, null, null, parent, false, active: false);

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineContext.Current.Scenes.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => EngineContext.Current.Scenes.FindObjectsOfType<T>();
}
