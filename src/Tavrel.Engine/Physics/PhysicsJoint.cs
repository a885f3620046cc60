using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// Base of the joints: ties the body on this object to <see cref="connectedBody"/> (or to the world when null).
/// The joint takes the bodies' poses when it is made (at the first step after it is enabled) as its rest pose.
/// </summary>
public abstract class PhysicsJoint : Component
{
    internal bool m_built;
    private PhysicsSystem? m_system;
    private Rigidbody? m_connectedBody;
    private Vector3 m_anchor;
    private Vector3 m_axis = Vector3.UnitX;

    /// <summary>The other body; null ties this one to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => m_connectedBody;
        set
        {
            m_connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 anchor
    {
        get => m_anchor;
        set
        {
            m_anchor = value;
            Rebuild();
        }
    }

    /// <summary>The main axis, in this object's local space.</summary>
    public Vector3 axis
    {
        get => m_axis;
        set
        {
            m_axis = value;
            Rebuild();
        }
    }

    internal Rigidbody? OwnBody => gameObject.GetComponent<Rigidbody>();

    internal Vector3 WorldAnchor => transform.TransformPoint(m_anchor);

    internal Vector3 WorldAxis
    {
        get
        {
            Vector3 a = transform.TransformDirection(m_axis);
            return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitX;
        }
    }

    /// <summary>Makes the library's constraints between <paramref name="body1"/> (connected or world) and <paramref name="body2"/> (own).</summary>
    internal abstract void Build(JWorld world, JBody body1, JBody body2, float dt, int substeps);

    /// <summary>Removes the library's constraints (they may already be gone with a removed body).</summary>
    internal abstract void Teardown(JWorld world);

    /// <summary>
    /// Forgets the impulses the solver carries from step to step, so bodies placed by script at rest stay at rest
    /// instead of being kicked by what the joint held before.
    /// </summary>
    public void ResetWarmStart() => ForgetImpulses();

    internal virtual void ForgetImpulses() { }

    /// <summary>Pushes changed settings into the constraints before a step; does nothing when nothing changed.</summary>
    internal virtual void ApplySettings(float dt, int substeps) { }

    internal virtual void Draw(IPhysicsDebugSink sink) => sink.JointAxis(WorldAnchor, WorldAxis);

    protected void Rebuild() => m_system?.OnJointChanged(this);

    protected override void OnEnable()
    {
        m_system = gameObject.Context.GetSystem<PhysicsSystem>();
        m_system.AddJoint(this);
    }

    protected override void OnDisable() => m_system?.RemoveJoint(this);

    protected override void OnDestroy() => m_system?.RemoveJoint(this);
}
