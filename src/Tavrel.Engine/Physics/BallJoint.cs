using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// A free ball and socket: the two bodies share the point <see cref="PhysicsJoint.anchor"/> and turn freely about it
/// (the links of a <see cref="Rope"/>). <see cref="PhysicsJoint.axis"/> is unused.
/// </summary>
public sealed class BallJoint : PhysicsJoint
{
    private BallSocket? m_socket;

    internal override void Build(JWorld world, JBody body1, JBody body2, float dt, int substeps)
    {
        m_socket = world.CreateConstraint<BallSocket>(body1, body2);
        m_socket.Initialize(WorldAnchor.ToJ());
    }

    internal override void Teardown(JWorld world)
    {
        if (m_socket != null && m_socket.IsValid)
            world.Remove(m_socket);
        m_socket = null;
    }
}
