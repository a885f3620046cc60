using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

// A NaN or infinity handed to the library ends the process from deep inside its collision code, so nothing
// that is not finite gets that far: the body goes back to its last finite pose, at rest.
public sealed partial class PhysicsSystem
{
    private const int RestoreQuietSteps = 50;

    private void GuardNonFinite()
    {
        foreach (PhysicsBody b in m_bodies)
        {
            if (!IsFinite(b.J))
                Restore(b);
        }
        foreach (PhysicsBody b in m_staticBodies)
        {
            if (!IsFinite(b.J))
                Restore(b);
        }
    }

    /// <summary>Keeps the body's pose after a step when every number of it is finite (called as the poses are written back).</summary>
    private static void RememberFinitePose(PhysicsBody b)
    {
        if (!IsFinite(b.J))
            return;
        // The library's own pose (centre of mass): cheaper than the pivot's, which is worked out only on a restore.
        b.FinitePos = b.J.Position.ToV();
        b.FiniteRot = b.J.Orientation.ToQ();
        b.HasFinitePose = true;
    }

    private void Restore(PhysicsBody b)
    {
        Transform t = b.Pivot;
        Vector3 pos;
        Quaternion rot;
        if (b.HasFinitePose)
        {
            b.J.Orientation = b.FiniteRot.ToJ();
            b.J.Position = b.FinitePos.ToJ();
            pos = b.PivotPosition;
            rot = b.PivotRotation;
        }
        else
        {
            pos = IsFinite(t.position) ? t.position : Vector3.Zero;
            rot = IsFinite(t.rotation) ? Quaternion.Normalize(t.rotation) : Quaternion.Identity;
        }
        // One line per incident, not one per step while something keeps feeding it bad numbers.
        if (b.LastRestoreStamp is not int last || m_stamp - last > RestoreQuietSteps)
            Context.Log.Warning("physics: " + t.gameObject.name + " had a position, rotation or velocity that is not a number; put back at rest where it last was");
        b.LastRestoreStamp = m_stamp;
        b.Place(pos, rot);
        // Its cached contacts hold the bad numbers too and would poison the next solve.
        m_arbiterScratch.Clear();
        m_arbiterScratch.AddRange(b.J.Contacts);
        foreach (Arbiter arb in m_arbiterScratch)
            World.Remove(arb);
        m_arbiterScratch.Clear();
        if (!b.IsStatic)
        {
            b.J.Velocity = JVector.Zero;
            b.J.AngularVelocity = JVector.Zero;
            Rigidbody rb = b.Rb!;
            rb.m_pendingImpulse = Vector3.Zero;
            rb.m_moveTarget = null;
            rb.m_rotateTarget = null;
        }
        t.SetPositionAndRotation(pos, rot);
        b.SyncedPos = t.position;
        b.SyncedRot = t.rotation;
        b.PreVelocity = Vector3.Zero;
        b.PreAngularVelocity = Vector3.Zero;
    }

    private static bool IsFinite(JBody j) =>
        IsFinite(j.Position.ToV()) && IsFinite(j.Orientation.ToQ()) && IsFinite(j.Velocity.ToV()) && IsFinite(j.AngularVelocity.ToV());

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
