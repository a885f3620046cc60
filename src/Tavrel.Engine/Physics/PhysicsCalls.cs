using System.Collections.Concurrent;
using System.Reflection;

namespace Tavrel.Engine;

/// <summary>Which physics calls a script type overrides: the physics only gathers the events somebody hears.</summary>
[Flags]
internal enum PhysicsCalls
{
    None = 0,
    Triggers = 1,
    Collisions = 2,
}

/// <summary>The overrides of each script type, looked up once per type.</summary>
internal static class PhysicsCallsOf
{
    private static readonly ConcurrentDictionary<Type, PhysicsCalls> s_cache = new();

    public static PhysicsCalls Type(Type type) => s_cache.GetOrAdd(type, static t =>
        (Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerStay", typeof(Collider)) || Overrides(t, "OnTriggerExit", typeof(Collider))
            ? PhysicsCalls.Triggers : PhysicsCalls.None)
        | (Overrides(t, "OnCollisionEnter", typeof(Collision)) || Overrides(t, "OnCollisionStay", typeof(Collision)) || Overrides(t, "OnCollisionExit", typeof(Collision))
            ? PhysicsCalls.Collisions : PhysicsCalls.None));

    private static bool Overrides(Type t, string method, Type argument)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return m != null && m.DeclaringType != typeof(ScriptBehaviour);
    }
}
