/*
 * Hands the physics world to a debug sink as simple primitives: the shapes of the colliders at
 * their world poses, then the gathered contact points, then the joints. DebugDraw brings the
 * system up to date before it reads any pose, and joins a wrapped shape's own offset and turn to
 * its body's pose. DrawConvex then picks the primitive by the shape's type.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

public sealed partial class PhysicsSystem
{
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
                    DrawConvex(sink, ts.OriginalShape, bodyPos + Vector3.Transform(ts.Translation.ToV(), bodyRot),
                        Quaternion.Normalize(bodyRot * JQuaternion.CreateFromMatrix(ts.Transformation).ToQ()), trig);
                else if (s is not TriangleShape)
                    DrawConvex(sink, s, bodyPos, bodyRot, trig);
                else if (s is TriangleShape tri)
                {
                    // These corners are already in world space, so the body's pose must not be
                    // applied again.
                    tri.GetWorldVertices(out JVector a, out JVector b2, out JVector c3);
                    sink.Triangle(a.ToV(), b2.ToV(), c3.ToV(), trig);
                }
            }
        }
        // Only the pairs somebody hears are gathered, so only theirs are shown.
        foreach (ContactPair pair in m_contactPairs.Values)
        {
            // ForB holds the same points with the normals turned round, so one side is enough.
            Collision col = pair.ForA;
            for (int i = 0; i < col.m_count; i++)
                sink.Contact(col.m_points[i].point, col.m_points[i].normal);
        }
        foreach (PhysicsJoint joint in m_joints)
            joint.Draw(sink);
    }

    private static void DrawConvex(IPhysicsDebugSink sink, RigidBodyShape shape, Vector3 center, Quaternion rot, bool trig)
    {
        switch (shape)
        {
            case BoxShape box:
                sink.Box(center, rot, box.Size.ToV(), trig);
                break;
            case SphereShape sphere:
                sink.Sphere(center, sphere.Radius, trig);
                break;
            case CapsuleShape cap:
                // Length leaves out the two round ends: a length of 2 with radius 0.5 is drawn 3
                // high.
                sink.Capsule(center, rot, cap.Radius, cap.Length + (2f * cap.Radius), trig);
                break;
            default:
                // A shape with no primitive here, such as a convex hull's point cloud, shows only
                // as a point.
                sink.Point(center, trig);
                break;
        }
    }
}
