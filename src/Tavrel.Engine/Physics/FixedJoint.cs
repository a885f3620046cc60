using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// Welds this body to <see cref="PhysicsJoint.connectedBody"/> (or to the world): the two keep the offset and the
/// relative turn they had when the joint was made, as if they were one body. <see cref="PhysicsJoint.anchor"/> is
/// where the weld is held and <see cref="PhysicsJoint.axis"/> is unused.
/// </summary>
public sealed class FixedJoint : PhysicsJoint
{
    private WeldJoint? m_weld;

    internal override void Build(JWorld world, JBody body1, JBody body2, float dt, int substeps) =>
        m_weld = new WeldJoint(world, body1, body2, WorldAnchor.ToJ());

    internal override void Teardown(JWorld world)
    {
        if (m_weld == null)
            return;
        foreach (Constraint c in m_weld.Constraints)
        {
            if (c.IsValid)
                world.Remove(c);
        }
        m_weld = null;
    }
}
