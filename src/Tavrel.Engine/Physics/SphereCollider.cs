/*
 * Holds a local centre and radius whose setters only mark the geometry dirty; CreateShapes reads
 * both when it builds the physics sphere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tavrel.Engine;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkGeometryDirty();
        }
    }

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkGeometryDirty();
        }
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero radius still yields 0.0001, so the
        // sphere never degenerates.
        float r = Math.Max(1e-4f, Math.Abs(m_radius) * MaxAbs(scale));
        // Scaled per axis before rotating, so the offset follows uneven scale although the sphere
        // stays round.
        Vector3 at = position + Vector3.Transform(m_center * scale, rotation);
        into.Add(new ColliderShape(this, new ColliderSphere(this, r), at.ToJ(), rotation.ToJMatrix()));
    }
}
