using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tavrel.Engine;

/// <summary>
/// A hinge about <see cref="PhysicsJoint.axis"/> through <see cref="PhysicsJoint.anchor"/>, with optional limits and an angular
/// spring toward a target angle. The spring is solved implicitly, so stiff settings stay stable on light bones.
/// Angles are degrees, 0 at the pose the joint was made in, positive when this body turns right-handedly about the
/// axis relative to the connected body.
/// </summary>
public sealed class HingeJoint : PhysicsJoint
{
    private JHinge? m_joint;
    private bool m_useSpring;
    private JointSpring m_spring;
    private bool m_useLimits;
    private JointLimits m_limits;
    private bool m_appliedUseSpring;
    private JointSpring m_appliedSpring;
    private bool m_appliedUseLimits;
    private JointLimits m_appliedLimits;
    private bool m_targetSet;
    private float m_appliedTarget;

    public bool useSpring
    {
        get => m_useSpring;
        set => m_useSpring = value;
    }

    /// <summary>Stiffness (N·m per radian), damper (N·m·s per radian) and target (degrees). Cheap to set every frame.</summary>
    public JointSpring spring
    {
        get => m_spring;
        set => m_spring = value;
    }

    public bool useLimits
    {
        get => m_useLimits;
        set => m_useLimits = value;
    }

    public JointLimits limits
    {
        get => m_limits;
        set => m_limits = value;
    }

    /// <summary>Current angle in degrees.</summary>
    public float angle => m_joint != null && m_joint.HingeAngle.IsValid ? m_joint.HingeAngle.Angle.Degree : 0f;

    /// <summary>Current rate about the axis in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (m_joint == null || !m_joint.HingeAngle.IsValid)
                return 0f;
            JBody b1 = m_joint.Body1, b2 = m_joint.Body2;
            JVector a = JVector.Transform(m_joint.HingeAngle.Data.Axis, b2.Orientation);
            float rate = JVector.Dot(b2.AngularVelocity - b1.AngularVelocity, a);
            return rate * (180f / MathF.PI);
        }
    }

    internal override void Build(JWorld world, JBody body1, JBody body2, float dt, int substeps)
    {
        AngularLimit limit = m_useLimits ? ToLimit(m_limits) : AngularLimit.Full;
        m_joint = new JHinge(world, body1, body2, WorldAnchor.ToJ(), WorldAxis.ToJ(), limit, JointDrive.Servo);
        m_appliedUseLimits = m_useLimits;
        m_appliedLimits = m_limits;
        m_targetSet = false;
        ApplySpring(dt, substeps);
    }

    internal override void Teardown(JWorld world)
    {
        if (m_joint != null)
        {
            foreach (Constraint c in m_joint.Constraints)
            {
                if (c.IsValid)
                    world.Remove(c);
            }
        }
        m_joint = null;
    }

    internal override void ForgetImpulses()
    {
        if (m_joint == null)
            return;
        foreach (Constraint c in m_joint.Constraints)
        {
            if (c.IsValid)
                c.ResetWarmStart();
        }
    }

    internal override void ApplySettings(float dt, int substeps)
    {
        if (m_joint == null)
            return;
        if (m_useLimits != m_appliedUseLimits || m_limits != m_appliedLimits)
        {
            m_joint.HingeAngle.Limit = m_useLimits ? ToLimit(m_limits) : AngularLimit.Full;
            m_appliedUseLimits = m_useLimits;
            m_appliedLimits = m_limits;
            m_joint.Body2.SetActivationState(true);
            ApplySpring(dt, substeps);
        }
        else if (m_useSpring != m_appliedUseSpring || m_spring != m_appliedSpring)
        {
            ApplySpring(dt, substeps);
        }
    }

    private void ApplySpring(float dt, int substeps)
    {
        TwistServo servo = m_joint!.Servo!;
        JointSpring s = m_spring;
        float h = dt / substeps;
        float k = Math.Max(0f, s.spring), c = Math.Max(0f, s.damper);
        float denom = c + (h * k);
        if (!m_useSpring || denom <= 0f)
        {
            servo.MaximumTorque = 0f;
        }
        else
        {
            // Backward-Euler spring as a soft constraint: compliance 1/(c + h·k), error fraction H·k/(c + h·k).
            servo.Softness = 1f / denom;
            servo.Bias = dt * k / denom;
            servo.MaximumTorque = float.PositiveInfinity;
            float target = Math.Clamp(Mathf.DeltaAngle(0f, s.targetPosition), -180f, 180f);
            // An unlimited spring would push through the limit rows: aim it at the nearest angle the limits allow.
            if (m_useLimits)
                target = Math.Clamp(target, Math.Min(m_limits.min, m_limits.max), Math.Max(m_limits.min, m_limits.max));
            if (!m_targetSet || target != m_appliedTarget)
            {
                servo.TargetAngle = JAngle.FromDegree(target);
                m_appliedTarget = target;
                m_targetSet = true;
            }
        }
        m_appliedUseSpring = m_useSpring;
        m_appliedSpring = s;
        m_joint.Body2.SetActivationState(true);
    }

    private static AngularLimit ToLimit(JointLimits l) =>
        AngularLimit.FromDegree(Math.Min(l.min, l.max), Math.Max(l.min, l.max));
}
