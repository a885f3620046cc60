/*
 * Answers nearest-hit and all-hits ray casts. Both first call EnsureUpToDate, so pending colliders
 * count, and scale the direction to unit length. They then leave the layer mask and trigger choice
 * in fields, where RayPre reads them while candidates are tested. Because those fields and the
 * scratch list are shared, one query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tavrel.Engine;

/// <summary>Ray casts against the colliders.</summary>
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre m_rayPre;
    private readonly DynamicTree.RayCastFilterPost m_rayPost;
    private readonly List<IDynamicTreeProxy> m_rayScratch = [];
    private int m_rayMask;
    private bool m_rayTriggers;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, in the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, queriesHitTriggers);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparisons also turn away NaN, which a plain "less than or equal" test
        // would let through. Adding the origin's parts catches a NaN in any of them.
        if (!(len > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
            return false;
        EnsureUpToDate();
        // A unit direction makes lambda a distance: for direction (0, 0, 4) and a surface 6 units
        // ahead, lambda is 6, not 1.5.
        Vector3 dir = direction / len;
        m_rayMask = layerMask;
        m_rayTriggers = hitTriggers;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), m_rayPre, m_rayPost, out proxy, out normal, out lambda);
        else
            found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, m_rayPre, m_rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape cs)
            return false;
        // Normalizing a zero normal would give NaN, so the hit then faces back along the ray.
        Vector3 n = normal.ToV();
        hit = new RaycastHit
        {
            point = origin + (dir * lambda),
            normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir,
            distance = lambda,
            collider = cs.Owner,
        };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f))
            return [];
        EnsureUpToDate();
        Vector3 dir = direction / len;
        m_rayMask = layerMask;
        m_rayTriggers = queriesHitTriggers;
        m_rayScratch.Clear();
        JVector o = origin.ToJ(), d = dir.ToJ();
        // The query takes no range and gives only candidates, so the loop does the exact shape
        // test and the distance check itself.
        World.DynamicTree.Query(m_rayScratch, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (IDynamicTreeProxy proxy in m_rayScratch)
        {
            if (!RayPre(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderShape cs)
                continue;
            // A hit at exactly maxDistance still counts. A zero normal is skipped, the same rule
            // as in RayPost.
            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() == 0f)
                continue;
            // A collider can own several shapes, and the nearest wins: with hits at 4, 2 and 7,
            // the 2 replaces the 4 and the 7 is dropped.
            if (best.TryGetValue(cs.Owner, out RaycastHit known) && known.distance <= lambda)
                continue;
            best[cs.Owner] = new RaycastHit
            {
                point = origin + (dir * lambda),
                normal = Vector3.Normalize(normal.ToV()),
                distance = lambda,
                collider = cs.Owner,
            };
        }
        m_rayScratch.Clear();
        RaycastHit[] result = [.. best.Values];
        // Equal distances fall back to the collider id, since Array.Sort is not stable and could
        // order ties either way.
        Array.Sort(result, static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.m_id.CompareTo(b.collider.m_id));
        return result;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs)
            return false;
        Collider c = cs.Owner;
        // Reads the collider's current trigger flag and layer, not the applied ones the collision
        // filter uses, so a change shows in queries at once.
        if (!c.m_registered || (!m_rayTriggers && c.isTrigger))
            return false;
        // Compared with zero rather than "greater than", because layer 31 is the sign bit and
        // gives a negative result.
        return (m_rayMask & (1 << c.gameObject.layer)) != 0;
    }

    // An origin inside a shape reports distance 0 and no normal: that shape does not count.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;
}
