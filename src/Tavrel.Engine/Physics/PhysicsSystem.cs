using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// The physics of one context, over the Jitter2 library. Each fixed step: bring in transforms moved by script and
/// kinematic targets → turn accumulated forces into impulses → step the world (single-threaded, with substeps) →
/// write dynamic poses back to their transforms → trigger calls → contact calls. Events are sorted by collider ids,
/// so the same inputs give the same calls in the same order.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>Substeps per 0.02 s step: the library wants steps of 1/60 s or less.</summary>
    public const int Substeps = 4;

    private static readonly Comparison<PhysicsEvent> s_eventOrder = static (a, b) =>
    {
        int c = a.Group.CompareTo(b.Group);
        return c != 0 ? c : a.Key.CompareTo(b.Key);
    };

    private readonly List<PhysicsBody> m_bodies = [];
    private readonly List<PhysicsBody> m_writeOrder = [];
    private readonly List<PhysicsBody> m_staticBodies = [];
    private readonly List<Collider> m_colliders = [];
    private readonly List<Collider> m_triggers = [];
    private readonly List<Collider> m_needsHome = [];
    private readonly List<PhysicsBody> m_needsRebuild = [];
    private readonly List<Collider> m_layerChanged = [];
    private readonly List<PhysicsJoint> m_joints = [];
    private readonly Dictionary<ulong, Collider> m_shapeOwners = [];
    private readonly uint[] m_ignore = new uint[32];
    private readonly List<RigidBodyShape> m_shapeScratch = [];
    private readonly List<Collider> m_colliderScratch = [];
    private readonly List<Arbiter> m_arbiterScratch = [];
    private readonly Action<GameObject> m_onLayerChanged;
    private bool m_filterDirty;
    private bool m_triggersDirty;
    private bool m_writeOrderDirty;
    private int m_nextColliderId;
    private int m_stamp;

    public PhysicsSystem()
    {
        m_onLayerChanged = OnLayerChanged;
        m_rayPre = RayPre;
        m_rayPost = RayPost;
    }

    /// <summary>The library's world; only the physics layer touches it.</summary>
    internal JWorld World { get; private set; } = null!;

    /// <summary>Ray casts hit trigger colliders unless this is turned off.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public Vector3 gravity
    {
        get => World.Gravity.ToV();
        set
        {
            World.Gravity = value.ToJ();
            foreach (PhysicsBody b in m_bodies)
                b.J.SetActivationState(true);
        }
    }

    /// <summary>Number of bodies that simulate (dynamic or kinematic).</summary>
    public int BodyCount => m_bodies.Count;

    protected internal override void Initialize()
    {
        World = new JWorld
        {
            SubstepCount = Substeps,
            SolverIterations = (6, 2),
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new LayerFilter(this),
        };
    }

    protected internal override void Shutdown() => World.Dispose();

    // ----- layers -----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            m_ignore[layer1] |= 1u << layer2;
            m_ignore[layer2] |= 1u << layer1;
        }
        else
        {
            m_ignore[layer1] &= ~(1u << layer2);
            m_ignore[layer2] &= ~(1u << layer1);
        }
        m_filterDirty = true;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (m_ignore[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0..31");
    }

    internal bool LayersCollide(int a, int b) => (m_ignore[a] & (1u << b)) == 0;

    /// <summary>Whether two colliders' shapes may touch, by the flags and layers the last step took in.</summary>
    internal bool ShouldCollide(Collider a, Collider b) =>
        !a.m_appliedTrigger && !b.m_appliedTrigger && (m_ignore[a.m_appliedLayer] & (1u << b.m_appliedLayer)) == 0;

    private void OnLayerChanged(GameObject go)
    {
        foreach (Component c in go.Components)
        {
            if (c is Collider col && col.m_registered && !m_layerChanged.Contains(col))
                m_layerChanged.Add(col);
        }
    }

    // ----- registration -----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.m_body != null)
            return;
        JBody j = World.CreateRigidBody();
        j.Tag = rb;
        j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = rb.useGravity;
        j.Damping = (0f, 0f);
        j.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        var body = new PhysicsBody(j, rb.transform, rb);
        rb.m_body = body;
        body.SyncedPos = rb.transform.position;
        body.SyncedRot = rb.transform.rotation;
        body.Place(body.SyncedPos, body.SyncedRot);
        j.SetMassInertia(rb.mass);
        if (!rb.isKinematic)
        {
            j.Velocity = rb.InitialVelocity.ToJ();
            j.AngularVelocity = rb.InitialAngularVelocity.ToJ();
        }
        m_bodies.Add(body);
        m_writeOrderDirty = true;
        QueueRebuild(body);
        // Colliders already on this object or below now belong to this body.
        m_colliderScratch.Clear();
        rb.gameObject.GetComponentsInChildren(false, m_colliderScratch);
        foreach (Collider c in m_colliderScratch)
        {
            if (c.m_registered)
                QueueHome(c);
        }
        m_colliderScratch.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        PhysicsBody? body = rb.m_body;
        if (body == null)
            return;
        foreach (PhysicsJoint joint in m_joints)
        {
            if (joint.m_built && (ReferenceEquals(joint.OwnBody, rb) || ReferenceEquals(joint.connectedBody, rb)))
            {
                joint.Teardown(World);
                joint.m_built = false;
            }
        }
        foreach (Collider c in body.Colliders)
        {
            ForgetShapes(c, removeFromBody: false);
            c.m_home = null;
            if (c.m_registered)
                QueueHome(c);
        }
        body.Colliders.Clear();
        World.Remove(body.J);
        rb.m_body = null;
        m_bodies.Remove(body);
        m_writeOrderDirty = true;
        m_needsRebuild.Remove(body);
    }

    internal void AddCollider(Collider c)
    {
        if (c.m_registered)
            return;
        if (c.m_id == 0)
            c.m_id = ++m_nextColliderId;
        c.m_registered = true;
        c.m_appliedLayer = c.gameObject.layer;
        c.m_appliedTrigger = c.isTrigger;
        m_colliders.Add(c);
        c.gameObject.LayerChanged += m_onLayerChanged;
        m_triggersDirty = true;
        QueueHome(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.m_registered)
            return;
        c.m_registered = false;
        c.GameObjectOrNull!.LayerChanged -= m_onLayerChanged;
        m_colliders.Remove(c);
        m_layerChanged.Remove(c);
        m_triggersDirty = true;
        Unhome(c);
    }

    internal void OnGeometryChanged(Collider c)
    {
        if (c.m_registered && c.m_home != null)
        {
            if (c.m_home.IsStatic)
            {
                Unhome(c);
                QueueHome(c);
            }
            else
            {
                QueueRebuild(c.m_home);
            }
        }
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.m_registered)
            m_layerChanged.Add(c);
    }

    internal void OnMassChanged(Rigidbody rb)
    {
        if (rb.m_body is PhysicsBody b)
            QueueRebuild(b);
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        if (rb.m_body is not PhysicsBody b)
            return;
        b.J.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.J.Velocity = JVector.Zero;
        b.J.AngularVelocity = JVector.Zero;
        b.J.SetActivationState(true);
        // A concave mesh turns into its hull on a moving body, and back.
        QueueRebuild(b);
    }

    /// <summary>Carries a script-set pose of a body into the simulation at once.</summary>
    internal void SyncBodyNow(Rigidbody rb)
    {
        if (rb.m_body is not PhysicsBody b)
            return;
        Vector3 p = b.Pivot.position;
        Quaternion q = b.Pivot.rotation;
        b.Place(p, q);
        b.SyncedPos = p;
        b.SyncedRot = q;
    }

    private void QueueHome(Collider c)
    {
        if (c.m_queuedHome)
            return;
        c.m_queuedHome = true;
        m_needsHome.Add(c);
    }

    private void QueueRebuild(PhysicsBody b)
    {
        b.ShapesDirty = true;
        if (b.QueuedRebuild)
            return;
        b.QueuedRebuild = true;
        m_needsRebuild.Add(b);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.m_body != null)
                return rb;
        }
        return null;
    }

    /// <summary>Takes a collider's shapes out of the world (and its static body with them).</summary>
    private void Unhome(Collider c)
    {
        PhysicsBody? home = c.m_home;
        if (home == null)
            return;
        c.m_home = null;
        if (home.IsStatic)
        {
            ForgetShapes(c, removeFromBody: false);
            World.Remove(home.J);
            m_staticBodies.Remove(home);
        }
        else
        {
            ForgetShapes(c, removeFromBody: true);
            home.Colliders.Remove(c);
            QueueRebuild(home);
        }
    }

    private void ForgetShapes(Collider c, bool removeFromBody)
    {
        foreach (RigidBodyShape s in c.m_shapes)
        {
            m_shapeOwners.Remove(s.ShapeId);
            if (removeFromBody && s.RigidBody != null)
                s.RigidBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.m_shapes.Clear();
    }

    /// <summary>Applies pending attachments and shape rebuilds, so queries and steps see the current colliders.</summary>
    internal void EnsureUpToDate()
    {
        if (m_needsHome.Count > 0)
        {
            for (int i = 0; i < m_needsHome.Count; i++)
            {
                Collider c = m_needsHome[i];
                c.m_queuedHome = false;
                if (!c.m_registered)
                    continue;
                Rigidbody? rb = FindBody(c);
                PhysicsBody? want = rb?.m_body;
                if (c.m_home != null && ReferenceEquals(c.m_home, want))
                    continue;
                Unhome(c);
                if (want != null)
                {
                    c.m_home = want;
                    want.Colliders.Add(c);
                    QueueRebuild(want);
                }
                else
                {
                    MakeStaticBody(c);
                }
            }
            m_needsHome.Clear();
        }
        if (m_needsRebuild.Count > 0)
        {
            for (int i = 0; i < m_needsRebuild.Count; i++)
            {
                PhysicsBody b = m_needsRebuild[i];
                b.QueuedRebuild = false;
                if (b.ShapesDirty && b.Rb != null && b.Rb.m_body == b)
                    RebuildBody(b);
            }
            m_needsRebuild.Clear();
        }
    }

    private void MakeStaticBody(Collider c)
    {
        JBody j = World.CreateRigidBody();
        j.MotionType = MotionType.Static;
        j.Tag = c;
        var body = new PhysicsBody(j, c.transform, null);
        body.SyncedPos = c.transform.position;
        body.SyncedRot = c.transform.rotation;
        body.Place(body.SyncedPos, body.SyncedRot);
        m_shapeScratch.Clear();
        c.CreateShapes(Vector3.Zero, Quaternion.Identity, c.transform.lossyScale, true, m_shapeScratch);
        foreach (RigidBodyShape s in m_shapeScratch)
        {
            c.m_shapes.Add(s);
            m_shapeOwners[s.ShapeId] = c;
        }
        if (m_shapeScratch.Count > 0)
            j.AddShapes(m_shapeScratch, MassInertiaUpdateMode.Preserve);
        m_shapeScratch.Clear();
        j.Friction = c.friction;
        j.Restitution = c.bounciness;
        c.m_home = body;
        body.Colliders.Add(c);
        m_staticBodies.Add(body);
    }

    private void RebuildBody(PhysicsBody b)
    {
        b.ShapesDirty = false;
        Rigidbody rb = b.Rb!;
        JBody j = b.J;
        foreach (Collider c in b.Colliders)
            ForgetShapes(c, removeFromBody: true);
        Vector3 pivotPos = b.Pivot.position;
        Quaternion pivotRot = b.Pivot.rotation;
        Quaternion inv = Quaternion.Inverse(pivotRot);
        m_shapeScratch.Clear();
        float friction = 0f, bounce = 0f;
        foreach (Collider c in b.Colliders)
        {
            Transform t = c.transform;
            Vector3 rel = Vector3.Transform(t.position - pivotPos, inv);
            Quaternion relRot = Quaternion.Normalize(inv * t.rotation);
            int first = m_shapeScratch.Count;
            c.CreateShapes(rel, relRot, t.lossyScale, false, m_shapeScratch);
            for (int i = first; i < m_shapeScratch.Count; i++)
                c.m_shapes.Add(m_shapeScratch[i]);
            friction = Math.Max(friction, c.friction);
            bounce = Math.Max(bounce, c.bounciness);
        }
        // The library puts the body at its centre of mass: find it and shift the shapes by it.
        Vector3 com = Vector3.Zero;
        float total = 0f;
        foreach (RigidBodyShape s in m_shapeScratch)
        {
            s.CalculateMassInertia(out _, out JVector sc, out float m);
            com += sc.ToV() * m;
            total += m;
        }
        com = total > 0f ? com / total : Vector3.Zero;
        foreach (RigidBodyShape s in m_shapeScratch)
        {
            if (s is ColliderShape ts)
                ts.Translation = (ts.Translation.ToV() - com).ToJ();
        }
        if (m_shapeScratch.Count > 0)
            j.AddShapes(m_shapeScratch, MassInertiaUpdateMode.Preserve);
        foreach (Collider c in b.Colliders)
        {
            foreach (RigidBodyShape s in c.m_shapes)
                m_shapeOwners[s.ShapeId] = c;
        }
        m_shapeScratch.Clear();
        j.SetMassInertia(rb.mass);
        if (b.Colliders.Count > 0)
        {
            j.Friction = friction;
            j.Restitution = bounce;
        }
        b.Com = com;
        b.Place(pivotPos, pivotRot);
        b.SyncedPos = pivotPos;
        b.SyncedRot = pivotRot;
        j.SetActivationState(true);
    }

    // ----- joints -----

    internal void AddJoint(PhysicsJoint joint)
    {
        if (!m_joints.Contains(joint))
            m_joints.Add(joint);
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        if (joint.m_built)
            joint.Teardown(World);
        joint.m_built = false;
        m_joints.Remove(joint);
    }

    internal void OnJointChanged(PhysicsJoint joint)
    {
        if (!joint.m_built)
            return;
        joint.Teardown(World);
        joint.m_built = false;
    }

    private void BuildJoints(float dt)
    {
        for (int i = 0; i < m_joints.Count; i++)
        {
            PhysicsJoint joint = m_joints[i];
            if (joint.m_built)
            {
                joint.ApplySettings(dt, Substeps);
                continue;
            }
            Rigidbody? own = joint.OwnBody;
            if (own?.m_body == null)
                continue;
            Rigidbody? other = joint.connectedBody;
            JBody body1;
            if (other is null)
                body1 = World.NullBody;
            else if (other.m_body != null && !ReferenceEquals(other, own))
                body1 = other.m_body.J;
            else
                continue;
            joint.Build(World, body1, own.m_body.J, dt, Substeps);
            joint.m_built = true;
        }
    }

    // ----- the step -----

    protected internal override void FixedStep(float dt)
    {
        EnsureUpToDate();
        ApplyFlagChanges();
        SyncFromTransforms(dt);
        BuildJoints(dt);
        GuardNonFinite();
        World.Step(dt, false);
        WriteBack();
        RememberFinitePoses();
        m_stamp++;
        DetectTriggers();
        CollectContacts();
        SendEvents();
    }

    private void ApplyFlagChanges()
    {
        if (m_layerChanged.Count > 0)
        {
            foreach (Collider c in m_layerChanged)
            {
                if (!c.m_registered)
                    continue;
                c.m_appliedLayer = c.gameObject.layer;
                if (c.m_appliedTrigger != c.isTrigger)
                {
                    c.m_appliedTrigger = c.isTrigger;
                    m_triggersDirty = true;
                }
            }
            m_layerChanged.Clear();
            m_filterDirty = true;
        }
        if (m_triggersDirty)
        {
            m_triggersDirty = false;
            m_triggers.Clear();
            foreach (Collider c in m_colliders)
            {
                if (c.m_appliedTrigger)
                    m_triggers.Add(c);
            }
        }
        if (m_filterDirty)
        {
            m_filterDirty = false;
            // Cached contacts of pairs that may no longer touch would keep being solved: drop them.
            m_arbiterScratch.Clear();
            foreach (PhysicsBody b in m_bodies)
            {
                foreach (Arbiter arb in b.J.Contacts)
                {
                    ref ContactData cd = ref arb.Handle.Data;
                    if (m_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) && m_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2)
                        && !ShouldCollide(c1, c2) && !m_arbiterScratch.Contains(arb))
                        m_arbiterScratch.Add(arb);
                }
            }
            foreach (Arbiter arb in m_arbiterScratch)
                World.Remove(arb);
            m_arbiterScratch.Clear();
        }
    }

    private void SyncFromTransforms(float dt)
    {
        foreach (PhysicsBody b in m_staticBodies)
        {
            Transform t = b.Pivot;
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            if (p != b.SyncedPos || q != b.SyncedRot)
            {
                b.Place(p, q);
                b.SyncedPos = p;
                b.SyncedRot = q;
            }
        }
        foreach (PhysicsBody b in m_bodies)
        {
            Rigidbody rb = b.Rb!;
            JBody j = b.J;
            Transform t = b.Pivot;
            if (rb.isKinematic)
            {
                Vector3 targetPos = rb.m_moveTarget ?? t.position;
                Quaternion targetRot = rb.m_rotateTarget ?? t.rotation;
                Vector3 comTarget = targetPos + Vector3.Transform(b.Com, targetRot);
                Vector3 v = (comTarget - j.Position.ToV()) / dt;
                Vector3 w = AngularVelocityBetween(b.Rotation, targetRot, dt);
                bool moving = v.LengthSquared() > 0f || w.LengthSquared() > 0f;
                if (moving || j.Velocity.LengthSquared() > 0f || j.AngularVelocity.LengthSquared() > 0f)
                {
                    j.Velocity = v.ToJ();
                    j.AngularVelocity = w.ToJ();
                    if (moving)
                        j.SetActivationState(true);
                }
            }
            else
            {
                Vector3 p = t.position;
                Quaternion q = t.rotation;
                if (p != b.SyncedPos || q != b.SyncedRot)
                {
                    b.Place(p, q);
                    b.SyncedPos = p;
                    b.SyncedRot = q;
                }
                ApplyForces(b, rb, dt);
            }
            b.PreVelocity = j.Velocity.ToV();
            b.PreAngularVelocity = j.AngularVelocity.ToV();
        }
    }

    private static void ApplyForces(PhysicsBody b, Rigidbody rb, float dt)
    {
        JBody j = b.J;
        if (rb.m_pendingImpulse != Vector3.Zero)
        {
            JVector imp = rb.m_pendingImpulse.ToJ();
            j.ApplyImpulse(imp);
            rb.m_pendingImpulse = Vector3.Zero;
        }
        if (rb.m_pendingAngularImpulse != Vector3.Zero || rb.m_pendingAngularVelocityChange != Vector3.Zero)
        {
            Vector3 dw = JitterMath.Mul(j.Data.InverseInertiaWorld, rb.m_pendingAngularImpulse) + rb.m_pendingAngularVelocityChange;
            j.AngularVelocity = (j.AngularVelocity.ToV() + dw).ToJ();
            j.SetActivationState(true);
            rb.m_pendingAngularImpulse = Vector3.Zero;
            rb.m_pendingAngularVelocityChange = Vector3.Zero;
        }
        if (!j.IsActive)
            return;
        // Through the raw data: the velocity setters would keep waking the body, and it would never sleep.
        ref RigidBodyData d = ref j.Data;
        if (rb.drag > 0f)
            d.Velocity *= Math.Max(0f, 1f - (rb.drag * dt));
        if (rb.angularDrag > 0f)
            d.AngularVelocity *= Math.Max(0f, 1f - (rb.angularDrag * dt));
        RigidbodyConstraints fc = rb.constraints;
        if (fc != RigidbodyConstraints.None)
        {
            if ((fc & RigidbodyConstraints.FreezePositionX) != 0) d.Velocity.X = 0f;
            if ((fc & RigidbodyConstraints.FreezePositionY) != 0) d.Velocity.Y = 0f;
            if ((fc & RigidbodyConstraints.FreezePositionZ) != 0) d.Velocity.Z = 0f;
            if ((fc & RigidbodyConstraints.FreezeRotationX) != 0) d.AngularVelocity.X = 0f;
            if ((fc & RigidbodyConstraints.FreezeRotationY) != 0) d.AngularVelocity.Y = 0f;
            if ((fc & RigidbodyConstraints.FreezeRotationZ) != 0) d.AngularVelocity.Z = 0f;
        }
    }

    /// <summary>The constant angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f)
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    private void WriteBack()
    {
        if (m_writeOrderDirty)
        {
            m_writeOrderDirty = false;
            m_writeOrder.Clear();
            m_writeOrder.AddRange(m_bodies);
            // Parents first, so a child's pose is not moved again by its parent's write.
            m_writeOrder.Sort(static (a, b) => Depth(a.Pivot).CompareTo(Depth(b.Pivot)));
        }
        foreach (PhysicsBody b in m_writeOrder)
        {
            Rigidbody rb = b.Rb!;
            Transform t = b.Pivot;
            if (rb.isKinematic)
            {
                if (rb.m_moveTarget is Vector3 mp)
                    t.position = mp;
                if (rb.m_rotateTarget is Quaternion mr)
                    t.rotation = mr;
                rb.m_moveTarget = null;
                rb.m_rotateTarget = null;
                b.SyncedPos = t.position;
                b.SyncedRot = t.rotation;
                continue;
            }
            Vector3 p = b.PivotPosition;
            Quaternion q = b.PivotRotation;
            if (p == b.SyncedPos && q == b.SyncedRot)
                continue;
            t.SetPositionAndRotation(p, q);
            // Read back what the transform holds, so rounding through a parent is not taken for a script move.
            b.SyncedPos = t.position;
            b.SyncedRot = t.rotation;
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p != null; p = p.parent)
            d++;
        return d;
    }

    // ----- debug view -----

    /// <summary>Lists every collider shape with its pose, the current contact points and the joint axes.</summary>
    public void DebugDraw(IPhysicsDebugSink sink)
    {
        EnsureUpToDate();
        foreach (Collider c in m_colliders)
        {
            foreach (RigidBodyShape s in c.m_shapes)
            {
                JBody? j = s.RigidBody;
                if (j == null)
                    continue;
                Quaternion bodyRot = j.Orientation.ToQ();
                Vector3 bodyPos = j.Position.ToV();
                bool trig = c.isTrigger;
                if (s is ColliderShape ts)
                {
                    Vector3 center = bodyPos + Vector3.Transform(ts.Translation.ToV(), bodyRot);
                    JMatrix m = ts.Transformation;
                    Quaternion rot = Quaternion.Normalize(bodyRot * JQuaternion.CreateFromMatrix(m).ToQ());
                    switch (ts.OriginalShape)
                    {
                        case BoxShape box:
                            sink.Box(center, rot, box.Size.ToV(), trig);
                            break;
                        case SphereShape sphere:
                            sink.Sphere(center, sphere.Radius, trig);
                            break;
                        case CapsuleShape cap:
                            sink.Capsule(center, rot, cap.Radius, cap.Length + (2f * cap.Radius), trig);
                            break;
                        default:
                            sink.Point(center, trig);
                            break;
                    }
                }
                else if (s is TriangleShape tri)
                {
                    tri.GetWorldVertices(out JVector a, out JVector b2, out JVector c3);
                    sink.Triangle(a.ToV(), b2.ToV(), c3.ToV(), trig);
                }
            }
        }
        foreach (ContactPair pair in m_contactPairs.Values)
        {
            Collision col = pair.ForA;
            for (int i = 0; i < col.m_count; i++)
                sink.Contact(col.m_points[i].point, col.m_points[i].normal);
        }
        foreach (PhysicsJoint joint in m_joints)
            joint.Draw(sink);
    }

    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is IColliderShape a && proxyB is IColliderShape b)
                return system.ShouldCollide(a.Owner, b.Owner);
            return true;
        }
    }
}
