/*
 * Copies an engine mesh into raylib vertex and index buffers and keeps that copy in step with its
 * source. The constructor uploads at once, so construction, like the later GPU calls, belongs on
 * the thread that owns the GL context. Refresh compares versions and rebuilds the buffers after a
 * change; Morph then overwrites positions and normals in place. Call Refresh before Morph, because
 * the buffers hold only as many vertices as the last upload. Dispose frees the GPU mesh but leaves
 * the engine mesh alone.
 */
using System.Numerics;
using Raylib_cs;
using EMesh = Tavrel.Engine.Mesh;

namespace Tavrel.Desktop.Rendering;

/// <summary>An engine mesh uploaded to the GPU, re-uploaded when its version moves on; skinned copies morph on the CPU.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh m_mesh;
    private Vector3[] m_morphPositions = [];
    private Vector3[] m_morphNormals = [];

    public GpuMesh(EMesh source, bool dynamic)
    {
        Source = source;
        Dynamic = dynamic;
        Upload();
    }

    public EMesh Source { get; }

    public bool Dynamic { get; }

    public int UploadedVersion { get; private set; }

    /// <summary>
    /// Back to -1 whenever the buffers return to the unblended shape; Morph does not set it, so its
    /// caller must.
    /// </summary>
    public int MorphedWeightsVersion { get; set; } = -1;

    public int LastUsedFrame { get; set; }

    /// <summary>
    /// False while nothing drawable is uploaded, as for a mesh that is empty or has too many
    /// vertices.
    /// </summary>
    public bool Valid { get; private set; }

    /// <summary>True when every vertex colour is fully opaque, so the mesh's own colours let nothing behind it show.</summary>
    public bool OpaqueColors { get; private set; }

    /// <summary>The local bounds of what is drawn: the engine mesh's, or the blended shape's once it has been blended.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Mesh Mesh => m_mesh;

    public int VertexCount => m_mesh.VertexCount;

    /// <summary>Uploads again if the engine mesh changed since.</summary>
    public void Refresh()
    {
        if (UploadedVersion == Source.version)
            return;
        Release();
        Upload();
        MorphedWeightsVersion = -1;
    }

    /// <summary>Base positions and normals plus each blend shape's deltas times weight/100, sent to the GPU buffers.</summary>
    public void Morph(ReadOnlySpan<float> weights)
    {
        if (!Valid)
            return;
        Vector3[] basePos = Source.vertices, baseNrm = Source.normals;
        int n = basePos.Length;
        if (m_morphPositions.Length != n)
        {
            m_morphPositions = new Vector3[n];
            m_morphNormals = new Vector3[n];
        }
        // Each blend restarts from the base shape, so deltas never pile up from one call to the
        // next.
        basePos.CopyTo(m_morphPositions, 0);
        bool haveNormals = baseNrm.Length == n;
        if (haveNormals)
            baseNrm.CopyTo(m_morphNormals, 0);
        // Surplus weights are ignored, and shapes without a weight stay at zero.
        int shapes = Math.Min(weights.Length, Source.blendShapeCount);
        for (int s = 0; s < shapes; s++)
        {
            // Weights are percentages: 25 becomes 0.25, so a delta of 2 moves the vertex by 0.5.
            float w = weights[s] * 0.01f;
            if (w == 0f)
                continue;
            Vector3[] dv = Source.GetBlendShapeDeltaVertices(s);
            for (int i = 0; i < n; i++)
                m_morphPositions[i] += dv[i] * w;
            Vector3[]? dn = Source.GetBlendShapeDeltaNormals(s);
            if (dn != null && haveNormals)
            {
                for (int i = 0; i < n; i++)
                    m_morphNormals[i] += dn[i] * w;
            }
        }
        Vector3 min = m_morphPositions[0], max = min;
        for (int i = 1; i < n; i++)
        {
            min = Vector3.Min(min, m_morphPositions[i]);
            max = Vector3.Max(max, m_morphPositions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
        // Raylib's buffer 0 holds positions and buffer 2 normals.
        fixed (Vector3* p = m_morphPositions)
            Raylib.UpdateMeshBuffer(m_mesh, 0, p, n * sizeof(Vector3), 0);
        // Without matching source normals, the face normals computed at upload stay in the buffer.
        if (haveNormals)
        {
            for (int i = 0; i < n; i++)
                m_morphNormals[i] = Vector3.Normalize(m_morphNormals[i]);
            fixed (Vector3* p = m_morphNormals)
                Raylib.UpdateMeshBuffer(m_mesh, 2, p, n * sizeof(Vector3), 0);
        }
    }

    private void Upload()
    {
        // Recorded even when the mesh is rejected below, so Refresh does not try again until the
        // version changes.
        UploadedVersion = Source.version;
        BoundsMin = Source.boundsMin;
        BoundsMax = Source.boundsMax;
        Vector3[] v = Source.vertices;
        int[] t = Source.triangles;
        // Indices are stored as 16 bits, so 65535 vertices (highest index 65534) is the most
        // accepted.
        if (v.Length == 0 || t.Length == 0 || v.Length > ushort.MaxValue)
        {
            Valid = false;
            return;
        }
        var m = new Mesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        v.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        Span<Vector3> normals = m.NormalsAs<Vector3>();
        if (Source.normals.Length == v.Length)
            Source.normals.AsSpan().CopyTo(normals);
        else
            FaceNormals(v, t, normals);
        Span<Vector2> uv = m.TexCoordsAs<Vector2>();
        if (Source.uv.Length == v.Length)
            Source.uv.AsSpan().CopyTo(uv);
        else
            uv.Clear();
        Span<byte> colors = m.ColorsAs<byte>();
        Tavrel.Engine.Color[] c = Source.colors;
        bool opaque = true;
        for (int i = 0; i < v.Length; i++)
        {
            Tavrel.Engine.Color col = c.Length == v.Length ? c[i] : Tavrel.Engine.Color.white;
            colors[i * 4] = RaylibColor.ToByte(col.r);
            colors[(i * 4) + 1] = RaylibColor.ToByte(col.g);
            colors[(i * 4) + 2] = RaylibColor.ToByte(col.b);
            colors[(i * 4) + 3] = RaylibColor.ToByte(col.a);
            // Tested after conversion to bytes, as the GPU gets it: one vertex at 254 makes the
            // whole mesh non-opaque.
            opaque &= colors[(i * 4) + 3] == 255;
        }
        OpaqueColors = opaque;
        Span<ushort> idx = m.IndicesAs<ushort>();
        for (int i = 0; i < t.Length; i++)
            idx[i] = (ushort)t[i];
        Raylib.UploadMesh(ref m, Dynamic);
        m_mesh = m;
        // Either handle counts, since VaoId stays 0 where vertex array objects are unsupported.
        Valid = m.VaoId != 0 || m.VboId != null;
    }

    private static void FaceNormals(Vector3[] v, int[] t, Span<Vector3> n)
    {
        n.Clear();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Left unnormalised, the cross product is twice the triangle's area long (legs 2 and 3
            // at a right angle give 6), so larger faces weigh more in a shared vertex's normal.
            Vector3 f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f;
            n[t[i + 1]] += f;
            n[t[i + 2]] += f;
        }
        // Vertices in no triangle, or only in degenerate ones, sum to about zero; normalising that
        // would give NaN, so they point up.
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
    }

    private void Release()
    {
        if (m_mesh.VertexCount > 0)
            Raylib.UnloadMesh(m_mesh);
        // Clearing the handles makes a second Release harmless and leaves an empty mesh if the
        // next Upload rejects its source.
        m_mesh = default;
        Valid = false;
    }

    public void Dispose() => Release();
}
