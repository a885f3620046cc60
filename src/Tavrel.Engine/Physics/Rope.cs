using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Builds a light rope or cable as a chain of capsule bodies, each tied to the one before it by a <see cref="BallJoint"/>.
/// The rope's object has the links as its direct children, in order from the start to the end, so a line can be drawn
/// through them.
/// </summary>
public static class Rope
{
    /// <summary>
    /// A rope from <paramref name="from"/> to <paramref name="to"/> (world points) under <paramref name="parent"/>. Its
    /// first link is tied to <paramref name="start"/> at <paramref name="from"/> (to the world when null); its last link
    /// to <paramref name="end"/> at <paramref name="to"/>, or hangs free when null. Each link's collider stops short of
    /// its joints so neighbours do not push each other apart where the rope bends; whether the rope touches the bodies
    /// at its ends is the layers' business.
    /// </summary>
    public static GameObject Build(Transform? parent, string name, Vector3 from, Vector3 to, RopeSettings settings, Rigidbody? start = null, Rigidbody? end = null)
    {
        if (settings.Segments < 1)
            throw new ArgumentOutOfRangeException(nameof(settings), "a rope needs at least one segment");
        if (settings.Radius <= 0f || settings.Mass <= 0f)
            throw new ArgumentOutOfRangeException(nameof(settings), "a rope needs a positive radius and mass");
        float span = Vector3.Distance(from, to);
        if (span < 1e-4f && settings.Length <= 0f)
            throw new ArgumentException("a taut rope needs two different ends");

        var root = new GameObject(name);
        if (parent != null)
            root.transform.SetParent(parent, false);
        root.transform.position = Vector3.Zero;
        root.transform.rotation = Quaternion.Identity;

        Vector3 sag = SagPoint(from, to, Math.Max(settings.Length, span));
        float pathLength = Vector3.Distance(from, sag) + Vector3.Distance(sag, to);
        float linkMass = settings.Mass / settings.Segments;
        Rigidbody? previous = start;
        Vector3 a = from;
        for (int i = 0; i < settings.Segments; i++)
        {
            Vector3 b = i == settings.Segments - 1 ? to : PointAlong(from, sag, to, pathLength * (i + 1) / settings.Segments);
            Rigidbody link = Link(root.transform, name + "_" + i, a, b, settings, linkMass);
            float half = Vector3.Distance(a, b) / 2f;
            BallJoint joint = link.gameObject.AddComponent<BallJoint>();
            joint.anchor = new Vector3(0f, -half, 0f);
            joint.connectedBody = previous;
            if (i == settings.Segments - 1 && end != null)
            {
                BallJoint tail = link.gameObject.AddComponent<BallJoint>();
                tail.anchor = new Vector3(0f, half, 0f);
                tail.connectedBody = end;
            }
            if (i == settings.Segments - 1 && settings.Tether)
            {
                // The links are solved one by one, so a heavy load would pull the chain apart; a direct tie cannot be.
                TetherJoint tether = link.gameObject.AddComponent<TetherJoint>();
                tether.anchor = new Vector3(0f, half, 0f);
                tether.connectedAnchor = start != null ? start.transform.InverseTransformPoint(from) : from;
                tether.maxDistance = pathLength;
                tether.connectedBody = start;
            }
            previous = link;
            a = b;
        }
        return root;
    }

    private static Rigidbody Link(Transform root, string name, Vector3 a, Vector3 b, RopeSettings s, float mass)
    {
        var go = new GameObject(name) { layer = s.Layer };
        go.transform.SetParent(root, false);
        Vector3 along = b - a;
        float length = along.Length();
        go.transform.position = (a + b) / 2f;
        go.transform.rotation = length > 1e-6f ? Rotation.FromToRotation(Vector3.UnitY, along / length) : Quaternion.Identity;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.direction = 1;
        c.radius = s.Radius;
        // Cap centres 1.5 radii from each joint: neighbours stay clear of each other up to a right-angle bend.
        c.height = Math.Max(2f * s.Radius, length - s.Radius);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = s.Drag;
        rb.angularDrag = s.AngularDrag;
        rb.constraints = s.Constraints;
        return rb;
    }

    /// <summary>The lowest point of a rope of <paramref name="length"/> hung in a V between the two ends.</summary>
    private static Vector3 SagPoint(Vector3 from, Vector3 to, float length)
    {
        Vector3 mid = (from + to) / 2f;
        float halfSpan = Vector3.Distance(from, to) / 2f;
        float depth = MathF.Sqrt(Math.Max(0f, (length * length / 4f) - (halfSpan * halfSpan)));
        if (depth < 1e-5f)
            return mid;
        // Down, less its part along the span; a vertical span sags sideways along +X.
        Vector3 span = to - from;
        Vector3 down = -Vector3.UnitY;
        if (span.LengthSquared() > 1e-10f)
        {
            Vector3 dir = Vector3.Normalize(span);
            down -= Vector3.Dot(down, dir) * dir;
            if (down.LengthSquared() < 1e-8f)
                down = Vector3.UnitX - (Vector3.Dot(Vector3.UnitX, dir) * dir);
        }
        return mid + (Vector3.Normalize(down) * depth);
    }

    /// <summary>The point <paramref name="distance"/> along the path from → sag → to.</summary>
    private static Vector3 PointAlong(Vector3 from, Vector3 sag, Vector3 to, float distance)
    {
        float first = Vector3.Distance(from, sag);
        if (distance <= first)
            return first > 1e-6f ? Vector3.Lerp(from, sag, distance / first) : sag;
        float second = Vector3.Distance(sag, to);
        return second > 1e-6f ? Vector3.Lerp(sag, to, Math.Min(1f, (distance - first) / second)) : to;
    }
}
