using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Indexed triangle mesh data: positions, normals, uvs, vertex colours and triangles (three indices
/// each, counter-clockwise seen from outside), plus optional blend shapes (position and normal deltas).
/// The renderer uploads it and re-uploads when <see cref="version"/> changes; physics reads it for mesh colliders.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector2[] m_uv = [];
    private Color[] m_colors = [];
    private int[] m_triangles = [];
    private readonly List<BlendShape> m_blendShapes = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change; the renderer compares it with what it uploaded.</summary>
    public int version { get; private set; }

    /// <summary>A shared primitive: never modify it (copy it with <see cref="Clone"/> first).</summary>
    public bool IsReadOnly { get; internal set; }

    public int vertexCount => m_vertices.Length;

    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            CheckWritable();
            m_vertices = value ?? [];
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => m_normals;
        set
        {
            CheckWritable();
            m_normals = value ?? [];
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => m_uv;
        set
        {
            CheckWritable();
            m_uv = value ?? [];
            Changed();
        }
    }

    /// <summary>Per-vertex colours (multiplied with the material colour); empty means white.</summary>
    public Color[] colors
    {
        get => m_colors;
        set
        {
            CheckWritable();
            m_colors = value ?? [];
            Changed();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => m_triangles;
        set
        {
            CheckWritable();
            if (value != null)
                CheckTriangles(value, m_vertices.Length);
            m_triangles = value ?? [];
            Changed();
        }
    }

    public int triangleCount => m_triangles.Length / 3;

    /// <summary>Smallest corner of the vertices' axis-aligned box in local space.</summary>
    public Vector3 boundsMin { get; private set; }

    /// <summary>Largest corner of the vertices' axis-aligned box in local space.</summary>
    public Vector3 boundsMax { get; private set; }

    /// <summary>Replaces positions and triangles together (normals, uvs and colours are kept only if their length still fits).</summary>
    public void SetGeometry(Vector3[] newVertices, int[] newTriangles)
    {
        CheckWritable();
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newTriangles);
        CheckTriangles(newTriangles, newVertices.Length);
        m_vertices = newVertices;
        m_triangles = newTriangles;
        if (m_normals.Length != newVertices.Length)
            m_normals = [];
        if (m_uv.Length != newVertices.Length)
            m_uv = [];
        if (m_colors.Length != newVertices.Length)
            m_colors = [];
        if (m_blendShapes.Count > 0 && m_blendShapes[0].DeltaVertices.Length != newVertices.Length)
            m_blendShapes.Clear();
        Changed();
    }

    public int blendShapeCount => m_blendShapes.Count;

    /// <summary>Adds a blend shape: per-vertex position deltas (and optional normal deltas) at full weight (100).</summary>
    public void AddBlendShape(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        CheckWritable();
        if (deltaVertices.Length != m_vertices.Length)
            throw new ArgumentException("a blend shape needs one delta per vertex");
        if (deltaNormals != null && deltaNormals.Length != m_vertices.Length)
            throw new ArgumentException("a blend shape needs one normal delta per vertex");
        m_blendShapes.Add(new BlendShape(shapeName, deltaVertices, deltaNormals));
        Changed();
    }

    public string GetBlendShapeName(int index) => m_blendShapes[index].Name;

    public int GetBlendShapeIndex(string shapeName) => m_blendShapes.FindIndex(b => b.Name == shapeName);

    public Vector3[] GetBlendShapeDeltaVertices(int index) => m_blendShapes[index].DeltaVertices;

    public Vector3[]? GetBlendShapeDeltaNormals(int index) => m_blendShapes[index].DeltaNormals;

    public void ClearBlendShapes()
    {
        CheckWritable();
        m_blendShapes.Clear();
        Changed();
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        m_normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>Removes everything (keeps the name).</summary>
    public void Clear()
    {
        CheckWritable();
        m_vertices = [];
        m_normals = [];
        m_uv = [];
        m_colors = [];
        m_triangles = [];
        m_blendShapes.Clear();
        Changed();
    }

    /// <summary>A writable deep copy.</summary>
    public Mesh Clone(string? newName = null)
    {
        var m = new Mesh(newName ?? name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_uv = (Vector2[])m_uv.Clone(),
            m_colors = (Color[])m_colors.Clone(),
            m_triangles = (int[])m_triangles.Clone(),
        };
        foreach (BlendShape b in m_blendShapes)
            m.m_blendShapes.Add(new BlendShape(b.Name, (Vector3[])b.DeltaVertices.Clone(), (Vector3[]?)b.DeltaNormals?.Clone()));
        m.Changed();
        return m;
    }

    /// <summary>Call after editing the arrays in place (the setters call it themselves).</summary>
    public void MarkChanged()
    {
        CheckWritable();
        Changed();
    }

    private void Changed()
    {
        version++;
        RecalculateBounds();
    }

    private static void CheckTriangles(int[] tris, int vertexCount)
    {
        if (tris.Length % 3 != 0)
            throw new ArgumentException("triangle indices must come in threes");
        for (int i = 0; i < tris.Length; i++)
        {
            if ((uint)tris[i] >= (uint)vertexCount)
                throw new ArgumentException("triangle index " + tris[i] + " is outside the " + vertexCount + " vertices");
        }
    }

    private void CheckWritable()
    {
        if (IsReadOnly)
            throw new InvalidOperationException("mesh '" + name + "' is a shared primitive; Clone() it to change it");
    }

    private sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
}
