using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The arm's own low-poly meshes: tapered rounded segments for limbs and fingers, rounded boxes for the palm, tori
/// for rings, bands and cuffs. Made once per shape and shared; nobody changes them after.
/// </summary>
public static class ArmMeshes
{
    private const int Sides = 12;
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Mesh> s_cache = [];

    /// <summary>A capsule from y = 0 to y = <paramref name="length"/>, radius <paramref name="r0"/> at the bottom and <paramref name="r1"/> at the top.</summary>
    public static Mesh Segment(float length, float r0, float r1) =>
        Cached(FormattableString.Invariant($"seg:{length}:{r0}:{r1}"), () => BuildSegment(length, r0, r1));

    /// <summary>A box of the given full size with rounded edges and corners (0: sharp, 1: an ellipsoid).</summary>
    public static Mesh RoundedBox(Vector3 size, float roundness) =>
        Cached(FormattableString.Invariant($"box:{size.X}:{size.Y}:{size.Z}:{roundness}"), () => BuildRoundedBox(size, roundness));

    /// <summary>A ring around the Y axis: major radius to the tube's centre, tube radius, and the tube squashed along Y by <paramref name="heightScale"/>.</summary>
    public static Mesh Torus(float major, float minor, float heightScale = 1f) =>
        Cached(FormattableString.Invariant($"torus:{major}:{minor}:{heightScale}"), () => BuildTorus(major, minor, heightScale));

    private static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(key, out Mesh? m))
            {
                m = build();
                s_cache[key] = m;
            }
            return m;
        }
    }

    private static Mesh BuildSegment(float length, float r0, float r1)
    {
        // Profile from the bottom pole to the top pole: (radius, height, normal in the profile plane).
        var profile = new List<(float r, float y, Vector2 n)>();
        const int capRings = 4;
        for (int i = 0; i <= capRings; i++)
        {
            float a = (-MathF.PI / 2f) + (MathF.PI / 2f * i / capRings);
            profile.Add((r0 * MathF.Cos(a), r0 * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add((r1 * MathF.Cos(a), length + (r1 * MathF.Sin(a)), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        foreach ((float r, float y, Vector2 pn) in profile)
        {
            for (int j = 0; j <= Sides; j++)
            {
                float t = MathF.Tau * j / Sides;
                float c = MathF.Cos(t), s = MathF.Sin(t);
                v.Add(new Vector3(r * c, y, r * s));
                n.Add(Vector3.Normalize(new Vector3(pn.X * c, pn.Y, pn.X * s)));
                uv.Add(new Vector2((float)j / Sides, y * 0.5f));
            }
        }
        return Grid("Segment", v, n, uv, profile.Count, Sides + 1);
    }

    private static Mesh BuildRoundedBox(Vector3 size, float roundness)
    {
        const int rings = 8;
        Vector3 half = size * 0.5f;
        float e = Math.Clamp(roundness, 0.05f, 1f);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = (-MathF.PI / 2f) + (MathF.PI * i / rings);
            for (int j = 0; j <= Sides; j++)
            {
                float t = MathF.Tau * j / Sides;
                var d = new Vector3(MathF.Cos(phi) * MathF.Cos(t), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(t));
                // A superellipsoid: components raised to a power below 1 square the sphere off.
                var p = new Vector3(Pow(d.X, e) * half.X, Pow(d.Y, e) * half.Y, Pow(d.Z, e) * half.Z);
                var g = new Vector3(Pow(d.X, 2f - e) / half.X, Pow(d.Y, 2f - e) / half.Y, Pow(d.Z, 2f - e) / half.Z);
                v.Add(p);
                n.Add(g.LengthSquared() > 1e-12f ? Vector3.Normalize(g) : new Vector3(0f, MathF.Sign(d.Y), 0f));
                uv.Add(new Vector2((float)j / Sides, p.Y * 0.5f));
            }
        }
        return Grid("RoundedBox", v, n, uv, rings + 1, Sides + 1);
    }

    private static float Pow(float x, float e) => MathF.Sign(x) * MathF.Pow(MathF.Abs(x), e);

    private static Mesh BuildTorus(float major, float minor, float heightScale)
    {
        const int around = 20, tube = 8;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= tube; i++)
        {
            float phi = MathF.Tau * i / tube;
            for (int j = 0; j <= around; j++)
            {
                float t = MathF.Tau * j / around;
                float c = MathF.Cos(t), s = MathF.Sin(t);
                float r = major + (minor * MathF.Cos(phi));
                v.Add(new Vector3(r * c, minor * MathF.Sin(phi) * heightScale, r * s));
                n.Add(Vector3.Normalize(new Vector3(MathF.Cos(phi) * c, MathF.Sin(phi) / Math.Max(0.05f, heightScale), MathF.Cos(phi) * s)));
                uv.Add(new Vector2((float)j / around, (float)i / tube));
            }
        }
        return Grid("Torus", v, n, uv, tube + 1, around + 1);
    }

    /// <summary>Triangulates a rows × columns grid of vertices, each triangle wound so it faces along its vertices' normals.</summary>
    private static Mesh Grid(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, int rows, int cols)
    {
        var tris = new List<int>();
        for (int i = 0; i + 1 < rows; i++)
        {
            for (int j = 0; j + 1 < cols; j++)
            {
                int a = (i * cols) + j, b = a + 1, d = a + cols, c = d + 1;
                AddFacing(tris, v, n, a, d, c);
                AddFacing(tris, v, n, a, c, b);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. v], [.. tris]);
        mesh.normals = [.. n];
        mesh.uv = [.. uv];
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddFacing(List<int> tris, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
            (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
