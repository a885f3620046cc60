using System.Numerics;
using Jitter2.Dynamics;

namespace Tavrel.Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. Dynamic bodies fall, collide and
/// write their pose back to the transform after every step; kinematic ones follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    internal PhysicsBody? m_body;

    // A library body made while the level loaded, for a copy made ahead: taken when this first enables in play.
    internal PhysicsBody? m_parked;
    internal Vector3 m_pendingImpulse;
    internal Vector3 m_pendingAngularImpulse;
    internal Vector3 m_pendingAngularVelocityChange;
    internal Vector3? m_moveTarget;
    internal Quaternion? m_rotateTarget;
    private PhysicsSystem? m_system;
    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_useGravity = true;
    private bool m_isKinematic;
    private RigidbodyConstraints m_constraints;
    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;

    /// <summary>Kilograms; the inertia follows the colliders' shapes.</summary>
    public float mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), "mass must be a positive number");
            m_mass = value;
            m_system?.OnMassChanged(this);
        }
    }

    /// <summary>Linear velocity lost per second: each step multiplies it by 1 − drag·dt.</summary>
    public float drag
    {
        get => m_drag;
        set => m_drag = Math.Max(0f, value);
    }

    /// <summary>Angular velocity lost per second, as <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = Math.Max(0f, value);
    }

    public bool useGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            if (J != null)
            {
                J.AffectedByGravity = value;
                J.SetActivationState(true);
            }
        }
    }

    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
                return;
            m_isKinematic = value;
            m_moveTarget = null;
            m_rotateTarget = null;
            m_system?.OnKinematicChanged(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            if (J != null)
                J.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>World linear velocity in m/s; setting it takes effect at once.</summary>
    public Vector3 velocity
    {
        get => J != null ? J.Velocity.ToV() : m_velocity;
        set
        {
            m_velocity = value;
            if (J != null && J.MotionType != MotionType.Static)
            {
                J.Velocity = value.ToJ();
                J.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 angularVelocity
    {
        get => J != null ? J.AngularVelocity.ToV() : m_angularVelocity;
        set
        {
            m_angularVelocity = value;
            if (J != null && J.MotionType != MotionType.Static)
            {
                J.AngularVelocity = value.ToJ();
                J.SetActivationState(true);
            }
        }
    }

    /// <summary>Where the body's transform origin is in the simulation (the transform catches up after the step).</summary>
    public Vector3 position
    {
        get => m_body != null ? m_body.PivotPosition : transform.position;
        set
        {
            transform.position = value;
            m_system?.SyncBodyNow(this);
        }
    }

    public Quaternion rotation
    {
        get => m_body != null ? m_body.PivotRotation : transform.rotation;
        set
        {
            transform.rotation = value;
            m_system?.SyncBodyNow(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => J != null ? J.Position.ToV() : transform.position;

    public bool IsSleeping() => J != null && !J.IsActive;

    public void Sleep() => J?.SetActivationState(false);

    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>Adds a force, impulse or velocity change, applied at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = FixedDt;
        m_pendingImpulse += mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (m_mass * dt),
            ForceMode.Impulse => force,
            ForceMode.VelocityChange => force * m_mass,
            _ => Vector3.Zero,
        };
        J?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque (N·m over the step), angular impulse, or (ignoring inertia) angular acceleration or velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float dt = FixedDt;
        switch (mode)
        {
            case ForceMode.Force:
                m_pendingAngularImpulse += torque * dt;
                break;
            case ForceMode.Impulse:
                m_pendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                m_pendingAngularVelocityChange += torque * dt;
                break;
            case ForceMode.VelocityChange:
                m_pendingAngularVelocityChange += torque;
                break;
        }
        J?.SetActivationState(true);
    }

    /// <summary>A force at a world point: the force itself plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        // The mass-free modes are the mass-scaled ones in disguise; the torque part needs real forces.
        if (mode == ForceMode.Acceleration)
            (force, mode) = (force * m_mass, ForceMode.Force);
        else if (mode == ForceMode.VelocityChange)
            (force, mode) = (force * m_mass, ForceMode.Impulse);
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>A kinematic body moves there over the next step, pushing what is in the way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (m_isKinematic)
            m_moveTarget = target;
        else
            position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (m_isKinematic)
            m_rotateTarget = Quaternion.Normalize(target);
        else
            rotation = target;
    }

    internal RigidBody? J => m_body?.J;

    private float FixedDt => gameObject.Context.Clock.FixedDeltaTime;

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal Vector3 InitialVelocity => m_velocity;

    internal Vector3 InitialAngularVelocity => m_angularVelocity;

    protected override void OnEnable()
    {
        m_system = gameObject.Context.GetSystem<PhysicsSystem>();
        m_system.AddBody(this);
    }

    protected override void OnDisable() => m_system?.RemoveBody(this);

    protected override void OnDestroy() => m_system?.RemoveBody(this);
}
