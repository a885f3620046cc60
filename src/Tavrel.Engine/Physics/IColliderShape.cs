using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tavrel.Engine;

/// <summary>A physics shape that knows which collider made it, so filters stay a type test and a field read.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>
/// A convex collider's shape, placed in its body's frame. One that ends up at its body's centre, unturned, is handed
/// to the library as its plain <c>OriginalShape</c> instead: the wrapper costs every support query.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>The shape to add to the body: this, or the plain one inside when there is no offset to apply.</summary>
    public RigidBodyShape Simplest() =>
        OriginalShape is IColliderShape && Translation == JVector.Zero && Transformation == JMatrix.Identity ? OriginalShape : this;
}

/// <summary>A collider's box, with no offset of its own.</summary>
internal sealed class ColliderBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;

    // The placed shape casts rays through the support map: so does this one, so a ray hits where it always did.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(this, origin, direction, out lambda, out normal);
}

/// <summary>A collider's sphere, with no offset of its own.</summary>
internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(this, origin, direction, out lambda, out normal);
}

/// <summary>A collider's capsule along its local Y, with no offset of its own.</summary>
internal sealed class ColliderCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>One triangle of a static concave mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    private readonly JVector m_a, m_b, m_c;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index, JVector a, JVector b, JVector c)
        : base(mesh, index)
    {
        Owner = owner;
        m_a = a;
        m_b = b;
        m_c = c;
    }

    public Collider Owner { get; }

    // The library's own test misses flat triangles; this one is two-sided, with the normal facing the ray.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        JVector e1 = m_b - m_a, e2 = m_c - m_a;
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        JVector s = origin - m_a;
        float u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t <= 0f)
            return false;
        JVector n = JVector.Cross(e1, e2);
        if (JVector.Dot(n, direction) > 0f)
            n = -n;
        normal = JVector.Normalize(n);
        lambda = t;
        return true;
    }
}
