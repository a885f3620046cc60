using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The sparring dummy's face: smooth spheres of radius 0.5 that each carry one blend shape, "KnockOut", made here
/// from a rule per vertex. Made once per shape and shared; the renderers weigh them, nobody edits them.
/// </summary>
public static class PunchMeshes
{
    public const string KnockOutShape = "KnockOut";
    private const int Rings = 14;
    private const int Segments = 20;

    private static readonly Lock s_lock = new();
    private static Mesh? s_head, s_eye, s_mouth;

    /// <summary>The head: both cheeks puff up and a lump rises over the right brow.</summary>
    public static Mesh Head() => Cached(ref s_head, "DummyHead", d =>
        (d * 0.5f * ((0.55f * Bump(d, new Vector3(-0.55f, -0.28f, 0.78f), 0.14f)) + (0.55f * Bump(d, new Vector3(0.55f, -0.28f, 0.78f), 0.14f))
            + (0.45f * Bump(d, new Vector3(-0.32f, 0.62f, 0.72f), 0.035f)))) + new Vector3(0f, -0.04f * (1f - d.Y), 0f));

    /// <summary>An eye (white or pupil): it shuts to a thin line.</summary>
    public static Mesh Eye() => Cached(ref s_eye, "DummyEye", d => new Vector3(0f, -0.45f * d.Y, 0f));

    /// <summary>The mouth: a small smirk that falls open into a dazed "O".</summary>
    public static Mesh Mouth() => Cached(ref s_mouth, "DummyMouth", d => new Vector3(0.1f * d.X, (1.1f * d.Y) - 0.35f, 0f));

    /// <summary>A soft bump around the direction <paramref name="centre"/>: 1 there, falling off over <paramref name="width"/>.</summary>
    private static float Bump(Vector3 d, Vector3 centre, float width) =>
        MathF.Exp(-Vector3.DistanceSquared(d, Vector3.Normalize(centre)) / width);

    private static Mesh Cached(ref Mesh? slot, string name, Func<Vector3, Vector3> shape)
    {
        lock (s_lock)
            return slot ??= Sphere(name, shape);
    }

    /// <summary>A UV sphere whose blend shape moves each vertex by <paramref name="shape"/> of its unit direction.</summary>
    private static Mesh Sphere(string name, Func<Vector3, Vector3> shape)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int r = 0; r <= Rings; r++)
        {
            float phi = MathF.PI * r / Rings;
            for (int s = 0; s <= Segments; s++)
            {
                float theta = 2f * MathF.PI * s / Segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta)) * 0.5f);
            }
        }
        int row = Segments + 1;
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = (r * row) + s, b = a + row;
                t.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. v], [.. t]);
        mesh.RecalculateNormals();
        var deltas = new Vector3[v.Count];
        for (int i = 0; i < v.Count; i++)
            deltas[i] = shape(Vector3.Normalize(v[i]));
        mesh.AddBlendShape(KnockOutShape, deltas);
        return mesh;
    }
}
