using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// A slack tether: <see cref="PhysicsJoint.anchor"/> on this body stays within <see cref="maxDistance"/> of
/// <see cref="connectedAnchor"/> (on the connected body, or a world point when there is none) and moves freely inside
/// that reach. <see cref="PhysicsJoint.axis"/> is unused.
/// </summary>
public sealed class TetherJoint : PhysicsJoint
{
    private DistanceLimit? m_limit;
    private Vector3 m_connectedAnchor;
    private float m_maxDistance = 1f;

    /// <summary>The other end: in the connected body's local space, or in world space when there is no connected body.</summary>
    public Vector3 connectedAnchor
    {
        get => m_connectedAnchor;
        set
        {
            m_connectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Metres.</summary>
    public float maxDistance
    {
        get => m_maxDistance;
        set
        {
            m_maxDistance = Math.Max(0f, value);
            Rebuild();
        }
    }

    internal override void Build(JWorld world, JBody body1, JBody body2, float dt, int substeps)
    {
        Vector3 a1 = connectedBody is null ? m_connectedAnchor : connectedBody.transform.TransformPoint(m_connectedAnchor);
        Vector3 a2 = WorldAnchor;
        // The library's limits are offsets from the distance the joint is made at.
        float now = Vector3.Distance(a1, a2);
        m_limit = world.CreateConstraint<DistanceLimit>(body1, body2);
        m_limit.Initialize(a1.ToJ(), a2.ToJ(), new LinearLimit(-now, m_maxDistance - now));
    }

    internal override void Teardown(JWorld world)
    {
        if (m_limit != null && m_limit.IsValid)
            world.Remove(m_limit);
        m_limit = null;
    }
}
