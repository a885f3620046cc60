using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    // A script's type keeps its methods in a trimmed build (see ScriptBehaviour), so they can be looked up here.
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The calls <paramref name="script"/>'s own type overrides.</summary>
    public static PhysicsCalls Of(ScriptBehaviour script) => Type(script.GetType());

    public static PhysicsCalls Type([DynamicallyAccessedMembers(Methods)] Type t)
    {
        if (s_cache.TryGetValue(t, out PhysicsCalls calls))
            return calls;
        calls = (Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerStay", typeof(Collider)) || Overrides(t, "OnTriggerExit", typeof(Collider))
                ? PhysicsCalls.Triggers : PhysicsCalls.None)
            | (Overrides(t, "OnCollisionEnter", typeof(Collision)) || Overrides(t, "OnCollisionStay", typeof(Collision)) || Overrides(t, "OnCollisionExit", typeof(Collision))
                ? PhysicsCalls.Collisions : PhysicsCalls.None);
        s_cache[t] = calls;
        return calls;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string method, Type argument)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return m != null && m.DeclaringType != typeof(ScriptBehaviour);
    }
}
