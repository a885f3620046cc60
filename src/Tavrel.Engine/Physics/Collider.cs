using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tavrel.Engine;

/// <summary>
/// Base of the collision shapes. A collider with a <see cref="Rigidbody"/> on its object or an ancestor moves
/// with that body (several colliders make one compound body); without one it is static. Triggers report overlaps
/// instead of pushing.
/// </summary>
public abstract class Collider : Behaviour
{
    // Room for the one shape most colliders make, taken as the collider is built rather than when it first enters a body.
    internal readonly List<RigidBodyShape> m_shapes = new(1);
    internal int m_id;
    internal PhysicsBody? m_home;
    internal bool m_registered;
    internal bool m_queuedHome;
    internal int m_appliedLayer;
    internal bool m_appliedTrigger;

    // The shapes last made for a moving body, as placed there before any was swapped for its plain inner shape, and
    // where this collider then sat in that body: a body rebuilt with nothing about it changed takes them again.
    internal readonly List<RigidBodyShape> m_placed = new(1);
    internal PhysicsBody? m_placedIn;
    internal Vector3 m_placedAt;
    internal Quaternion m_placedTurn;
    internal Vector3 m_placedScale;
    // The same place read down the local poses from the body's transform, when the collider is on it or under it.
    internal bool m_placedBelow;
    internal Vector3 m_placedLocalAt;
    internal Quaternion m_placedLocalTurn;
    private PhysicsSystem? m_system;
    private bool m_isTrigger;
    private float m_friction = 0.5f;
    private float m_bounciness;

    /// <summary>
    /// Keeps a contact going while this collider slides fast along another (a match struck along its box): points the
    /// solver used in a step count as touching even when the slide broke them before the step ended.
    /// </summary>
    public bool countsSlidingContacts { get; set; }

    /// <summary>Reports overlaps (trigger calls) instead of colliding.</summary>
    public bool isTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value)
                return;
            m_isTrigger = value;
            m_system?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Friction coefficient; a body with several colliders uses the largest.</summary>
    public float friction
    {
        get => m_friction;
        set
        {
            m_friction = Math.Max(0f, value);
            MarkGeometryDirty();
        }
    }

    /// <summary>0 (no bounce) .. 1 (fully elastic); a body with several colliders uses the largest.</summary>
    public float bounciness
    {
        get => m_bounciness;
        set
        {
            m_bounciness = Math.Clamp(value, 0f, 1f);
            MarkGeometryDirty();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => m_home?.Rb;

    /// <summary>World-space box around the collider (empty when it is not in the physics world).</summary>
    public Bounds bounds
    {
        get
        {
            m_system?.EnsureUpToDate();
            if (m_shapes.Count == 0)
                return new Bounds(transform.position, Vector3.Zero);
            var b = m_shapes[0].WorldBoundingBox;
            Vector3 min = b.Min.ToV(), max = b.Max.ToV();
            for (int i = 1; i < m_shapes.Count; i++)
            {
                b = m_shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    internal PhysicsSystem? System => m_system;

    /// <summary>
    /// Adds this collider's shapes in its body's frame: <paramref name="position"/> and <paramref name="rotation"/> place
    /// the collider's transform in that frame; <paramref name="scale"/> is the collider's world scale.
    /// </summary>
    internal abstract void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onStaticBody, List<RigidBodyShape> into);

    protected void MarkGeometryDirty()
    {
        m_placedIn = null;
        m_system?.OnGeometryChanged(this);
    }

    protected override void OnEnable()
    {
        m_system = gameObject.Context.GetSystem<PhysicsSystem>();
        m_system.AddCollider(this);
    }

    protected override void OnDisable() => m_system?.RemoveCollider(this);

    protected override void OnDestroy() => m_system?.RemoveCollider(this);

    internal static float MaxAbs(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));
}
