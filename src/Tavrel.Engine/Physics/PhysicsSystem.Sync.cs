/*
 * Carries transform poses into the bodies before the solver runs and the solved poses back out
 * after it. SyncedPos and SyncedRot join the two halves: they hold the pose last agreed on, so a
 * difference before the step means the transform was moved from elsewhere and the body must
 * follow. Kinematic bodies get a velocity that reaches their target within dt instead of being
 * placed, while dynamic ones go on to take their pending impulses, drag and frozen axes.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

/// <summary>Poses and forces between the transforms and the library's bodies, either side of the step.</summary>
public sealed partial class PhysicsSystem
{
    private void SyncFromTransforms(float dt)
    {
        foreach (PhysicsBody b in m_staticBodies)
        {
            Transform t = b.Pivot;
            Vector3 p = WorldPosition(t);
            Quaternion q = WorldRotation(t);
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
                // An explicit target wins over the transform; position and rotation fall back
                // separately.
                Vector3 targetPos = rb.m_moveTarget ?? WorldPosition(t);
                Quaternion targetRot = rb.m_rotateTarget ?? WorldRotation(t);
                // The library's position is the centre of mass, not the pivot, so the offset is
                // turned by the target rotation first. With Com (0, 1, 0) and a quarter turn about
                // +Z, the centre aims at the target plus (-1, 0, 0).
                Vector3 comTarget = targetPos + Vector3.Transform(b.Com, targetRot);
                Vector3 v = (comTarget - j.Position.ToV()) / dt;
                Vector3 w = AngularVelocityBetween(b.Rotation, targetRot, dt);
                bool moving = v.LengthSquared() > 0f || w.LengthSquared() > 0f;
                // Also entered when the body is on target but still has speed from the last step:
                // writing zero stops it from running on past.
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
                Vector3 p = WorldPosition(t);
                Quaternion q = WorldRotation(t);
                // Without a transform change the simulated pose stands, and the body is not placed
                // again.
                if (p != b.SyncedPos || q != b.SyncedRot)
                {
                    b.Place(p, q);
                    b.SyncedPos = p;
                    b.SyncedRot = q;
                }
                ApplyForces(b, rb, dt);
            }
            // Taken after forces are in and before the solver changes them, so these are the
            // speeds going into the step.
            b.PreVelocity = j.Velocity.ToV();
            b.PreAngularVelocity = j.AngularVelocity.ToV();
        }
    }

    // A root's world pose is its local one: read so, its matrix is not worked out at every step for nothing.
    private static Vector3 WorldPosition(Transform t) => t.m_parent == null ? t.localPosition : t.position;

    private static Quaternion WorldRotation(Transform t) => t.m_parent == null ? t.localRotation : t.rotation;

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
            // The angular impulse goes through the world inverse inertia; the velocity change is
            // added as it is, whatever the inertia.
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
        // A drag of 0.5 at dt 0.02 keeps 0.99 of the speed; above 50 the factor would turn
        // negative and reverse the motion, so it stops at 0.
        if (rb.drag > 0f)
            d.Velocity *= Math.Max(0f, 1f - (rb.drag * dt));
        if (rb.angularDrag > 0f)
            d.AngularVelocity *= Math.Max(0f, 1f - (rb.angularDrag * dt));
        RigidbodyConstraints fc = rb.constraints;
        // Comes after impulses and drag, so neither leaves speed on a frozen world axis when the
        // step begins.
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
        // A quaternion and its negative are the same rotation; W of 0 or more picks the shorter
        // way. A 270° turn has W of about -0.707, and negated it is 90° the other way.
        if (d.W < 0f)
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        // Next to no turn leaves no usable axis, and the division below would blow up.
        if (s < 1e-7f)
            return Vector3.Zero;
        // The vector part's length is the sine of half the angle and W its cosine. For a quarter
        // turn both are 0.707, giving π/2, or about 78.5 rad/s at dt 0.02.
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
            RememberFinitePose(b);
            Rigidbody rb = b.Rb!;
            Transform t = b.Pivot;
            if (rb.isKinematic)
            {
                // The transform takes the requested target itself, not the pose the solver
                // reached. Clearing both targets afterwards makes a move request last one step.
                if (rb.m_moveTarget is Vector3 mp)
                    t.position = mp;
                if (rb.m_rotateTarget is Quaternion mr)
                    t.rotation = mr;
                rb.m_moveTarget = null;
                rb.m_rotateTarget = null;
                b.SyncedPos = WorldPosition(t);
                b.SyncedRot = WorldRotation(t);
                continue;
            }
            Vector3 p = b.PivotPosition;
            Quaternion q = b.PivotRotation;
            // A body that has not moved leaves its transform untouched.
            if (p == b.SyncedPos && q == b.SyncedRot)
                continue;
            if (t.m_parent == null)
                t.SetLocalPositionAndRotation(p, q);
            else
                t.SetPositionAndRotation(p, q);
            // Read back what the transform holds, so rounding through a parent is not taken for a script move.
            b.SyncedPos = WorldPosition(t);
            b.SyncedRot = WorldRotation(t);
        }
    }

    /// <summary>
    /// Counts ancestors: 0 for a root, 2 for a grandchild, so sorting upwards puts parents first.
    /// </summary>
    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p != null; p = p.parent)
            d++;
        return d;
    }
}
