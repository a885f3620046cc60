/*
 * Builds the engine's basic shapes on first request and keeps one read-only mesh per type for all
 * callers. Get looks in the cache and, on a miss, runs the matching shape method, which fills a
 * Builder with vertices and triangles and turns it into a Mesh. Round shapes share RingStrip for
 * their sides and Cap for flat ends. Both expect rings that run counter-clockwise seen from above
 * and repeat the first vertex at the end, so any new ring code must keep that order or its faces
 * will point inward.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Low-poly indexed meshes for the primitives, made once per process and shared read-only
/// (Clone one to change it). Segment counts are kept small because vertex work dominates the
/// software renderer's frame time.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// A ring has one vertex more than this, 17, because the seam is stored twice, with u = 0 and u
    /// = 1; sharing it would squeeze the whole texture backwards into the last segment.
    /// </summary>
    public const int RoundSegments = 16;
    /// <summary>
    /// Capsule halves this with integer division, so an odd value would give it one ring fewer than
    /// the sphere.
    /// </summary>
    public const int SphereRings = 10;

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<PrimitiveType, Mesh> s_cache = [];

    /// <summary>The shared mesh of a primitive (the same instance every call).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        // Building happens inside the lock, so two threads asking for the same type get one
        // instance.
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(type, out Mesh? m))
            {
                m = Build(type);
                // Set only after building, because the mesh's setters throw once it is read-only.
                // An unknown type throws in Build and leaves nothing in the cache.
                m.IsReadOnly = true;
                s_cache[type] = m;
            }
            return m;
        }
    }

    /// <summary>An object with a filter holding the shared primitive and a renderer with the material.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString());
        // Assigned through sharedMesh so that the filter does not count it as its own; reading the
        // filter's mesh property then makes a writable copy.
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Shapes are centred on the origin. Cylinder and capsule are 2 high and 1 wide, the plane is
    /// 10 by 10, and the others fit a unit box.
    /// </summary>
    private static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(RoundSegments, SphereRings, 0.5f),
        PrimitiveType.Cylinder => Cylinder(RoundSegments, 0.5f, 2f),
        PrimitiveType.Capsule => Capsule(RoundSegments, 0.5f, 2f),
        PrimitiveType.Plane => Grid(10f, 4),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(RoundSegments, 0.5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Collects a mesh piece by piece. V, N and U run in parallel, one entry per vertex, and T
    /// indexes into them, so vertices should be added through Add, which returns the index to use
    /// in Tri and Quad.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = [];
        public readonly List<Vector3> N = [];
        public readonly List<Vector2> U = [];
        public readonly List<int> T = [];

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p);
            N.Add(n);
            U.Add(uv);
            return V.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            T.Add(a);
            T.Add(b);
            T.Add(c);
        }

        /// <summary>Quad a-b-c-d counter-clockwise seen from outside.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            // Split along the a–c diagonal; both halves keep the winding of the quad.
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh Make(string name)
        {
            var m = new Mesh(name);
            // Positions and triangles go in together, so the indices are checked against the new
            // vertex count and not against an empty mesh.
            m.SetGeometry([.. V], [.. T]);
            m.normals = [.. N];
            m.uv = [.. U];
            return m;
        }
    }

    /// <summary>
    /// Each face has its own four vertices, 24 in all, because corners shared between faces could
    /// not carry a flat normal for each.
    /// </summary>
    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // Two axes spanning the face, chosen so (u × v) = n keeps the winding counter-clockwise.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            // For n = +X, u is −Z and v is +Y. The Y faces take X as u because the cross product
            // of UnitY with n would be zero there.
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int i0 = b.Add(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 1));
            int i1 = b.Add(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 1));
            int i2 = b.Add(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 0));
            int i3 = b.Add(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Make("Cube");
    }

    /// <summary>
    /// Rows run from the top pole to the bottom, 11 rows of 17 vertices with the default counts. A
    /// pole is a whole row at practically one point, so each quad touching it has one triangle with
    /// next to no area.
    /// </summary>
    private static Mesh Sphere(int segments, int rings, float r)
    {
        var b = new Builder();
        for (int y = 0; y <= rings; y++)
        {
            float v = (float)y / rings;
            float phi = v * MathF.PI;
            for (int x = 0; x <= segments; x++)
            {
                float u = (float)x / segments;
                float th = u * MathF.Tau;
                // The minus sign on z makes x run counter-clockwise seen from above, as RingStrip
                // requires.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * r, n, new Vector2(u, v));
            }
        }
        RingStrip(b, 0, segments, rings);
        return b.Make("Sphere");
    }

    /// <summary>Connects rows of (segments + 1) vertices that run counter-clockwise seen from above, top row first.</summary>
    private static void RingStrip(Builder b, int start, int segments, int rows)
    {
        // Here rows counts the bands between vertex rows, so rows + 1 vertex rows must already
        // exist from start on.
        int w = segments + 1;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < segments; x++)
            {
                // Vertex a is on the upper row and c is directly below it. With 16 segments, y = 1
                // and x = 2 give a = 19 and c = 36, so the quad is 19, 36, 37, 20.
                int a = start + (y * w) + x, c = a + w;
                b.Quad(a, c, c + 1, a + 1);
            }
        }
    }

    /// <summary>
    /// Adds a flat disc as a fan around a centre vertex. It has its own rim vertices, since their
    /// normals point along the axis and not outward like those of the side.
    /// </summary>
    private static void Cap(Builder b, int segments, float r, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int x = 0; x <= segments; x++)
        {
            float th = (float)x / segments * MathF.Tau;
            float cx = MathF.Cos(th), sz = -MathF.Sin(th);
            b.Add(new Vector3(cx * r, y, sz * r), n, new Vector2(0.5f + (cx * 0.5f), 0.5f + (sz * 0.5f)));
        }
        for (int x = 0; x < segments; x++)
        {
            // The rim runs counter-clockwise from above; a downward cap is seen from below, so its
            // triangles swap the two rim vertices.
            if (up)
                b.Tri(centre, first + x, first + x + 1);
            else
                b.Tri(centre, first + x + 1, first + x);
        }
    }

    private static Mesh Cylinder(int segments, float r, float h)
    {
        var b = new Builder();
        for (int y = 0; y <= 1; y++)
        {
            for (int x = 0; x <= segments; x++)
            {
                float u = (float)x / segments, th = u * MathF.Tau;
                var n = new Vector3(MathF.Cos(th), 0, -MathF.Sin(th));
                // Row 0 is the top edge and row 1 the bottom, the order RingStrip needs.
                b.Add((n * r) + new Vector3(0, y == 0 ? h / 2 : -h / 2, 0), n, new Vector2(u, y));
            }
        }
        RingStrip(b, 0, segments, 1);
        Cap(b, segments, r, h / 2, true);
        Cap(b, segments, r, -h / 2, false);
        return b.Make("Cylinder");
    }

    private static Mesh Capsule(int segments, float r, float h)
    {
        var b = new Builder();
        int half = SphereRings / 2;
        // Distance from the middle to each hemisphere's centre: 2 / 2 − 0.5 = 0.5, so h includes
        // the round ends.
        float offset = (h / 2) - r;
        // Rows from the top pole to the bottom pole; the equator row is doubled to split the halves.
        int rows = 0;
        for (int y = 0; y <= (half * 2) + 1; y++)
        {
            // With half = 5, rows 5 and 6 both use ring 5, the equator, one shifted up and the
            // other down. The band between them forms the straight side.
            int ring = y <= half ? y : y - 1;
            float phi = (float)ring / (half * 2) * MathF.PI;
            float shift = y <= half ? offset : -offset;
            for (int x = 0; x <= segments; x++)
            {
                float u = (float)x / segments, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(th));
                b.Add((n * r) + new Vector3(0, shift, 0), n, new Vector2(u, (float)y / ((half * 2) + 1)));
            }
            rows++;
        }
        // The 12 rows make 11 bands.
        RingStrip(b, 0, segments, rows - 1);
        return b.Make("Capsule");
    }

    private static Mesh Cone(int segments, float r, float h)
    {
        var b = new Builder();
        // The side's normal leans up by radius over height: 0.5 / 1 gives (1, 0.5) before
        // normalizing.
        float slope = r / h;
        for (int x = 0; x < segments; x++)
        {
            float u0 = (float)x / segments, u1 = (float)(x + 1) / segments, um = (u0 + u1) / 2;
            Vector3 Dir(float u) => new(MathF.Cos(u * MathF.Tau), 0, -MathF.Sin(u * MathF.Tau));
            Vector3 Nrm(float u) => Vector3.Normalize(Dir(u) + new Vector3(0, slope, 0));
            int a = b.Add((Dir(u0) * r) - new Vector3(0, h / 2, 0), Nrm(u0), new Vector2(u0, 1));
            int c = b.Add((Dir(u1) * r) - new Vector3(0, h / 2, 0), Nrm(u1), new Vector2(u1, 1));
            // Each segment has its own tip vertex with the normal of the segment's middle, because
            // a single shared tip could not have a normal that suits all sides.
            int tip = b.Add(new Vector3(0, h / 2, 0), Nrm(um), new Vector2(um, 0));
            b.Tri(a, c, tip);
        }
        Cap(b, segments, r, -h / 2, false);
        return b.Make("Cone");
    }

    /// <summary>
    /// A flat sheet in XZ facing +Y; size 10 with 4 cells gives 25 vertices spaced 2.5 apart.
    /// </summary>
    private static Mesh Grid(float size, int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int w = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = (z * w) + x;
                // The next row lies towards +Z, so going there first winds the quad
                // counter-clockwise seen from above. In a row of 5, a = 7 gives 7, 12, 13, 8.
                b.Quad(a, a + w, a + w + 1, a + 1);
            }
        }
        return b.Make("Plane");
    }

    /// <summary>
    /// A unit square in XY that faces +Z, with v = 0 along its top edge.
    /// </summary>
    private static Mesh Quad()
    {
        var b = new Builder();
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ, new Vector2(0, 1));
        int c = b.Add(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, new Vector2(1, 1));
        int d = b.Add(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, new Vector2(1, 0));
        int e = b.Add(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ, new Vector2(0, 0));
        b.Quad(a, c, d, e);
        return b.Make("Quad");
    }
}
