/*
 * Makes one capsule shape in the body's frame from a centre, radius, height and direction. The
 * size setters store raw values and mark the geometry dirty; CreateShapes applies the absolute
 * values, scale and minimum sizes, then turns the capsule onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tavrel.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> is the full length including both caps, along local
/// X, Y or Z (<see cref="direction"/> 0, 1, 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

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

    public float height
    {
        get => m_height;
        set
        {
            m_height = value;
            MarkGeometryDirty();
        }
    }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => m_direction;
        set
        {
            if (value < 0 || value > 2)
                throw new ArgumentOutOfRangeException(nameof(value), "capsule direction is 0, 1 or 2");
            m_direction = value;
            MarkGeometryDirty();
        }
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(scale);
        float along = m_direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so the larger sideways scale wins: direction 1 with
        // scale (1, 2, 3) gives along 2, across 3.
        float across = m_direction switch { 0 => Math.Max(s.Y, s.Z), 2 => Math.Max(s.X, s.Y), _ => Math.Max(s.X, s.Z) };
        float r = Math.Max(1e-4f, Math.Abs(m_radius) * across);
        // The library's length leaves out the caps, so both radii come off: height 2, radius 0.5
        // at scale 1 gives 1. A height under the diameter gives 1e-4, almost a sphere.
        float length = Math.Max(1e-4f, (Math.Abs(m_height) * along) - (2f * r));
        // The library's capsule runs along its local Y.
        Quaternion turn = m_direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        Vector3 at = position + Vector3.Transform(m_center * scale, rotation);
        // The product applies turn first, in the collider's own axes, then rotation.
        into.Add(new ColliderShape(this, new ColliderCapsule(this, r, length), at.ToJ(), (rotation * turn).ToJMatrix()));
    }
}
