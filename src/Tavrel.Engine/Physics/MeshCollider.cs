using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tavrel.Engine;

/// <summary>
/// A collider made from a mesh: with <see cref="convex"/> the hull of its vertices (fit for moving props),
/// otherwise its triangles, which only a static collider can use. A concave mesh on a body falls back to its hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? m_mesh;
    private bool m_convex;
    private bool m_warned;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            MarkGeometryDirty();
        }
    }

    public bool convex
    {
        get => m_convex;
        set
        {
            m_convex = value;
            MarkGeometryDirty();
        }
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        Mesh? mesh = m_mesh;
        if (mesh == null || mesh.vertices.Length == 0)
            return;
        Vector3[] src = mesh.vertices;
        if (!m_convex && onStaticBody && mesh.triangles.Length >= 3)
        {
            var verts = new JVector[src.Length];
            for (int i = 0; i < src.Length; i++)
                verts[i] = (position + Vector3.Transform(src[i] * scale, rotation)).ToJ();
            TriangleMesh tm = TriangleMesh.Create<JVector>(verts, mesh.triangles, true);
            for (int i = 0; i < tm.Indices.Length; i++)
            {
                var tri = tm.Indices[i];
                into.Add(new ColliderTriangle(this, tm, i, tm.Vertices[tri.IndexA], tm.Vertices[tri.IndexB], tm.Vertices[tri.IndexC]));
            }
            return;
        }
        if (!m_convex && !m_warned)
        {
            m_warned = true;
            gameObject.Context.Log.Warning("mesh collider on " + gameObject.name + " moves with a body: using its convex hull");
        }
        if (src.Length < 4)
            return;
        var points = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
            points[i] = (src[i] * scale).ToJ();
        into.Add(new ColliderShape(this, new PointCloudShape(points), position.ToJ(), rotation.ToJMatrix()));
    }
}
