using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// A ragdoll joint: a ball and socket at <see cref="PhysicsJoint.anchor"/> whose twist axis (<see cref="PhysicsJoint.axis"/>) may
/// swing within a cone of <see cref="swingLimit"/> degrees and twist within <see cref="twistLimits"/>.
/// </summary>
public sealed class CharacterJoint : PhysicsJoint
{
    private BallSocket? m_socket;
    private ConeLimit? m_cone;
    private TwistAngle? m_twist;
    private float m_swing = 45f;
    private JointLimits m_twistLimits = new(-30f, 30f);

    /// <summary>Half-angle of the swing cone, degrees.</summary>
    public float swingLimit
    {
        get => m_swing;
        set
        {
            m_swing = Math.Clamp(value, 0f, 180f);
            Rebuild();
        }
    }

    /// <summary>Twist range about the axis, degrees.</summary>
    public JointLimits twistLimits
    {
        get => m_twistLimits;
        set
        {
            m_twistLimits = value;
            Rebuild();
        }
    }

    /// <summary>Angle between the axis on both bodies, degrees.</summary>
    public float swingAngle => m_cone != null && m_cone.IsValid ? m_cone.Angle.Degree : 0f;

    public float twistAngle => m_twist != null && m_twist.IsValid ? m_twist.Angle.Degree : 0f;

    internal override void Build(JWorld world, JBody body1, JBody body2, float dt, int substeps)
    {
        var center = WorldAnchor.ToJ();
        var axisW = WorldAxis.ToJ();
        m_socket = world.CreateConstraint<BallSocket>(body1, body2);
        m_socket.Initialize(center);
        m_cone = world.CreateConstraint<ConeLimit>(body1, body2);
        m_cone.Initialize(axisW, AngularLimit.FromDegree(0f, m_swing));
        m_twist = world.CreateConstraint<TwistAngle>(body1, body2);
        float lo = Math.Min(m_twistLimits.min, m_twistLimits.max), hi = Math.Max(m_twistLimits.min, m_twistLimits.max);
        m_twist.Initialize(axisW, axisW, AngularLimit.FromDegree(lo, hi));
    }

    internal override void Teardown(JWorld world)
    {
        Remove(world, m_socket);
        Remove(world, m_cone);
        Remove(world, m_twist);
        m_socket = null;
        m_cone = null;
        m_twist = null;
    }

    private static void Remove(JWorld world, Constraint? c)
    {
        if (c != null && c.IsValid)
            world.Remove(c);
    }
}
