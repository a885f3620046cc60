/*
 * Makes one box shape in the body's frame from a centre and size; the setters only mark the
 * geometry dirty, and CreateShapes reads the fields.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tavrel.Engine;

/// <summary>A box of <see cref="size"/> (full extents, local axes) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_center;
    private Vector3 m_size = Vector3.One;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkGeometryDirty();
        }
    }

    public Vector3 size
    {
        get => m_size;
        set
        {
            m_size = value;
            MarkGeometryDirty();
        }
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        // Abs keeps extents positive under a mirrored scale; the floor below stops a zero extent.
        Vector3 s = Vector3.Abs(m_size * scale);
        s = Vector3.Max(s, new Vector3(1e-4f));
        // Signed scale here, so mirroring moves the centre too.
        Vector3 at = position + Vector3.Transform(m_center * scale, rotation);
        into.Add(new ColliderShape(this, new ColliderBox(this, s.ToJ()), at.ToJ(), rotation.ToJMatrix()));
    }
}
