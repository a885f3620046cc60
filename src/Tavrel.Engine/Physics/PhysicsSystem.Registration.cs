using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

/// <summary>Bodies and colliders coming and going, and the shapes they hand the library.</summary>
public sealed partial class PhysicsSystem
{
    internal void AddBody(Rigidbody rb)
    {
        if (rb.m_body != null)
            return;
        PhysicsBody? parked = rb.m_parked;
        rb.m_parked = null;
        if (parked != null && !ReferenceEquals(parked.J.World, World))
            parked = null;
        JBody j = parked?.J ?? World.CreateRigidBody();
        if (parked == null)
        {
            ReserveConnections(j);
            ReserveContacts(j);
        }
        j.Tag = rb;
        j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = rb.useGravity;
        j.Damping = (0f, 0f);
        j.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        PhysicsBody body = parked ?? new PhysicsBody(j, rb.transform, rb);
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
        m_homesChanged++;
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

    /// <summary>
    /// The library lists a body's neighbours in a list that starts empty and grows when the body first touches
    /// another moving body, mid-play, and keeps touching bodies together in islands whose sets grow the same way.
    /// Both are given their room as the body is made. (Joining the body to throwaway bodies for a moment did the
    /// same, at 6-7 KB of bodies and joints for every body made in play.)
    /// </summary>
    private static void ReserveConnections(JBody j)
    {
        ((List<JBody>)s_connections.GetValue(j)!).Capacity = ReservedConnections;
        object? island = s_island.GetValue(j);
        if (island != null)
            ((HashSet<JBody>)s_islandBodies.GetValue(island)!).EnsureCapacity(ReservedConnections + 1);
    }

    // The library keeps these to itself; the pinned version names them so, and a version that does not fails here loudly.
    private const System.Reflection.BindingFlags Fields =
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;

    private static readonly System.Reflection.FieldInfo s_connections = LibraryField(typeof(JBody), "InternalConnections");
    private static readonly System.Reflection.FieldInfo s_island = LibraryField(typeof(JBody), "InternalIsland");
    private static readonly System.Reflection.FieldInfo s_islandBodies = LibraryField(typeof(Jitter2.Collision.Island), "InternalBodies");

    private static System.Reflection.FieldInfo LibraryField(
        [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields
            | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields)] Type type, string name) =>
        type.GetField(name, Fields) ?? throw new InvalidOperationException("this physics library has no " + type.Name + "." + name);

    /// <summary>
    /// The library's set of a body's contacts has no room until the body first touches something, mid-play.
    /// Empty contacts with a shapeless static stand-in, filed by the next step and dropped right after it, give
    /// the set its room while the level is built. They carry no points, so nothing is solved or reported.
    /// </summary>
    private void ReserveContacts(JBody j)
    {
        if (m_contactStand == null)
        {
            m_contactStand = World.CreateRigidBody();
            m_contactStand.MotionType = MotionType.Static;
        }
        // Keys with the top bit set: the library's own shape ids never get that far.
        ulong standKey = StandInKey | m_contactStand.RigidBodyId;
        for (int i = 0; i < ReservedContacts; i++)
            World.GetOrCreateArbiter(StandInKey | (j.RigidBodyId << 8) | (uint)i, standKey, j, m_contactStand, out _);
    }

    /// <summary>After a step has filed them, the stand-in goes, and its empty contacts with it.</summary>
    private void DropContactStand()
    {
        if (m_contactStand == null)
            return;
        World.Remove(m_contactStand);
        m_contactStand = null;
    }

    private const int ReservedContacts = 6;
    private const ulong StandInKey = 1UL << 63;
    private JBody? m_contactStand;

    // More than four neighbours at once (a hand on a prop while the arm's joints hold it) would grow the list again.
    private const int ReservedConnections = 8;

    /// <summary>The bodies and colliders of copies made ahead get their room in the lists while the level loads.</summary>
    protected internal override void ReserveFor(IReadOnlyList<GameObject> asleep)
    {
        int bodies = 0, colliders = 0, triggers = 0, mostColliders = 0;
        foreach (GameObject root in asleep)
        {
            m_colliderScratch.Clear();
            root.GetComponentsInChildren(true, m_colliderScratch);
            foreach (Rigidbody rb in root.GetComponentsInChildren<Rigidbody>(true))
            {
                bodies++;
                if (rb.m_parked == null && !m_toPark.Contains(rb))
                    m_toPark.Add(rb);
            }
            colliders += m_colliderScratch.Count;
            mostColliders = Math.Max(mostColliders, m_colliderScratch.Count);
            foreach (Collider c in m_colliderScratch)
                triggers += c.isTrigger ? 1 : 0;
        }
        m_colliderScratch.Clear();
        m_bodies.EnsureCapacity(m_bodies.Count + bodies);
        m_writeOrder.EnsureCapacity(m_bodies.Count + bodies);
        m_colliders.EnsureCapacity(m_colliders.Count + colliders);
        m_triggers.EnsureCapacity(m_triggers.Count + triggers);
        m_shapeOwners.EnsureCapacity(m_shapeOwners.Count + colliders);
        // These fill and empty within a step, but a step may wake a copy while pieces of another are let go.
        m_needsHome.EnsureCapacity(m_needsHome.Count + colliders);
        m_needsRebuild.EnsureCapacity(m_needsRebuild.Count + bodies);
        m_layerChanged.EnsureCapacity(m_layerChanged.Count + colliders);
        m_colliderScratch.EnsureCapacity(mostColliders);
    }

    private readonly List<Rigidbody> m_toPark = [];

    /// <summary>
    /// Library bodies for the copies made ahead, made in the level's own world (so after a fresh one is made), still
    /// and asleep without shapes until their copy wakes.
    /// </summary>
    private void ParkAhead()
    {
        if (m_toPark.Count == 0)
            return;
        foreach (Rigidbody rb in m_toPark)
        {
            if (rb.m_destroyed || rb.m_body != null || rb.m_parked != null)
                continue;
            JBody j = World.CreateRigidBody();
            ReserveConnections(j);
            ReserveContacts(j);
            j.AffectedByGravity = false;
            j.SetActivationState(false);
            rb.m_parked = new PhysicsBody(j, rb.transform, rb);
        }
        m_toPark.Clear();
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
            c.m_placedIn = null;
            c.m_home = null;
            m_homesChanged++;
            if (c.m_registered)
                QueueHome(c);
        }
        body.Colliders.Clear();
        World.Remove(body.J);
        rb.m_body = null;
        m_bodies.Remove(body);
        m_writeOrderDirty = true;
        m_homesChanged++;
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
        m_homesChanged++;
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
            Relayout(home);
            c.m_placedIn = null;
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
                    m_homesChanged++;
                    want.Colliders.Add(c);
                    Relayout(want);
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

    // One at a time, as the library's own add goes, without boxing the list's enumerator.
    private static void AddEach(JBody j, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            j.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Whether every collider of the body can take the shapes it was last given in it, nothing about them having
    /// changed since (a held piece let go, a change of mass). Those keep their library shapes and cost nothing.
    /// </summary>
    private static bool CanPlaceAgain(PhysicsBody b, Vector3 pivotPos, Quaternion inv)
    {
        if (b.Colliders.Count == 0)
            return false;
        foreach (Collider c in b.Colliders)
        {
            if (!ReferenceEquals(c.m_placedIn, b) || c.m_placed.Count == 0)
                return false;
            Transform t = c.transform;
            if (t.lossyScale != c.m_placedScale)
                return false;
            if (c.m_placedBelow)
            {
                if (!LocalPlacement(t, b.Pivot, out Vector3 at, out Quaternion turn) || at != c.m_placedLocalAt || turn != c.m_placedLocalTurn)
                    return false;
            }
            else if (Vector3.Transform(t.position - pivotPos, inv) != c.m_placedAt || Quaternion.Normalize(inv * t.rotation) != c.m_placedTurn)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Where a transform sits in the body's own, read down the local poses: exact wherever the body has gone, where the
    /// difference of world poses rounds anew at every place and would make new shapes for a collider that never moved
    /// in its body. False when the transform is not the pivot or under it.
    /// </summary>
    private static bool LocalPlacement(Transform t, Transform pivot, out Vector3 at, out Quaternion turn)
    {
        at = Vector3.Zero;
        turn = Quaternion.Identity;
        for (Transform? x = t; x != null; x = x.parent)
        {
            if (ReferenceEquals(x, pivot))
                return true;
            at = x.localPosition + Vector3.Transform(x.localScale * at, x.localRotation);
            turn = x.localRotation * turn;
        }
        return false;
    }

    /// <summary>The body's set of colliders changed: its centre of mass moves, so every shape is made anew.</summary>
    private static void Relayout(PhysicsBody b)
    {
        foreach (Collider c in b.Colliders)
            c.m_placedIn = null;
    }

    private Vector3 CentreOfMass()
    {
        Vector3 com = Vector3.Zero;
        float total = 0f;
        foreach (RigidBodyShape s in m_shapeScratch)
        {
            s.CalculateMassInertia(out _, out JVector sc, out float m);
            com += sc.ToV() * m;
            total += m;
        }
        return total > 0f ? com / total : Vector3.Zero;
    }

    private void MakeStaticBody(Collider c)
    {
        JBody j = World.CreateRigidBody();
        j.MotionType = MotionType.Static;
        // Pieces landing on a board or table in play add to its set of contacts too.
        ReserveContacts(j);
        j.Tag = c;
        var body = new PhysicsBody(j, c.transform, null);
        body.SyncedPos = c.transform.position;
        body.SyncedRot = c.transform.rotation;
        body.Place(body.SyncedPos, body.SyncedRot);
        m_shapeScratch.Clear();
        c.CreateShapes(Vector3.Zero, Quaternion.Identity, c.transform.lossyScale, true, m_shapeScratch);
        for (int i = 0; i < m_shapeScratch.Count; i++)
        {
            RigidBodyShape s = m_shapeScratch[i] is ColliderShape ts ? ts.Simplest() : m_shapeScratch[i];
            m_shapeScratch[i] = s;
            c.m_shapes.Add(s);
            m_shapeOwners[s.ShapeId] = c;
        }
        if (m_shapeScratch.Count > 0)
            j.AddShapes(m_shapeScratch, MassInertiaUpdateMode.Preserve);
        m_shapeScratch.Clear();
        j.Friction = c.friction;
        j.Restitution = c.bounciness;
        c.m_home = body;
        m_homesChanged++;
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
        bool again = CanPlaceAgain(b, pivotPos, inv);
        foreach (Collider c in b.Colliders)
        {
            int first = m_shapeScratch.Count;
            if (again)
            {
                m_shapeScratch.AddRange(c.m_placed);
            }
            else
            {
                Transform t = c.transform;
                c.m_placedAt = Vector3.Transform(t.position - pivotPos, inv);
                c.m_placedTurn = Quaternion.Normalize(inv * t.rotation);
                c.m_placedScale = t.lossyScale;
                c.m_placedBelow = LocalPlacement(t, b.Pivot, out c.m_placedLocalAt, out c.m_placedLocalTurn);
                c.CreateShapes(c.m_placedAt, c.m_placedTurn, c.m_placedScale, false, m_shapeScratch);
            }
            for (int i = first; i < m_shapeScratch.Count; i++)
                c.m_shapes.Add(m_shapeScratch[i]);
            friction = Math.Max(friction, c.friction);
            bounce = Math.Max(bounce, c.bounciness);
        }
        // The library puts the body at its centre of mass: find it and shift the shapes by it. Shapes placed again
        // were shifted when they were made, by the same centre.
        Vector3 com = again ? b.Com : CentreOfMass();
        if (!again)
        {
            foreach (RigidBodyShape s in m_shapeScratch)
            {
                if (s is ColliderShape ts)
                    ts.Translation = (ts.Translation.ToV() - com).ToJ();
            }
            foreach (Collider c in b.Colliders)
            {
                c.m_placed.Clear();
                c.m_placed.AddRange(c.m_shapes);
                c.m_placedIn = b;
            }
        }
        if (m_shapeScratch.Count > 0)
            AddEach(j, m_shapeScratch);
        j.SetMassInertia(rb.mass);
        // Mass and inertia as the placed shapes give them; then a shape with nothing to place goes in plain.
        // The scratch list is each collider's shapes in turn, so one index walks both.
        bool simpler = false;
        int k = 0;
        foreach (Collider c in b.Colliders)
        {
            for (int i = 0; i < c.m_shapes.Count; i++, k++)
            {
                if (c.m_shapes[i] is ColliderShape ts && !ReferenceEquals(ts.Simplest(), ts))
                {
                    simpler = true;
                    c.m_shapes[i] = m_shapeScratch[k] = ts.Simplest();
                }
            }
        }
        if (simpler)
        {
            // The library's clear makes garbage; one shape, the common case, goes out by itself.
            if (m_shapeScratch.Count == 1)
                j.RemoveShape((RigidBodyShape)j.Shapes[0], MassInertiaUpdateMode.Preserve);
            else
                j.ClearShapes(MassInertiaUpdateMode.Preserve);
            AddEach(j, m_shapeScratch);
        }
        foreach (Collider c in b.Colliders)
        {
            foreach (RigidBodyShape s in c.m_shapes)
                m_shapeOwners[s.ShapeId] = c;
        }
        m_shapeScratch.Clear();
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
}
