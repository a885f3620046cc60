using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Ray casts, the collision matrix and gravity of the current context's physics.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsSystem S => EngineContext.Current.GetSystem<PhysicsSystem>();

    public static Vector3 gravity
    {
        get => S.gravity;
        set => S.gravity = value;
    }

    /// <summary>Whether ray casts hit trigger colliders (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => S.queriesHitTriggers;
        set => S.queriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.RaycastAll(origin, direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    /// <summary>Stops (or restores) contacts between two layers from the next step on; existing contacts of the pair end.</summary>
    /// <summary>Starts the simulation over in a fresh world before the next step (a new level's own world).</summary>
    public static void StartOver() => S.StartOverBeforeNextStep();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);
}
