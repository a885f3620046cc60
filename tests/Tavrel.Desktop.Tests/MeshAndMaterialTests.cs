/*
 * Covers the data that drawing relies on: the shared primitive meshes, mesh validation, materials,
 * the registry of renderers and lights, and blend shape weights. Two ownership rules run through
 * it. A mesh from PrimitiveMeshes.Get is shared and read-only, so a caller clones it before
 * changing it, while a material stays shared until a renderer's material property is read. Tests
 * that create game objects first open an EngineContext and dispose it at the end.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

public sealed class MeshAndMaterialTests
{
    /// <summary>
    /// Built from the enum's values, so a newly added primitive type is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<PrimitiveType> Primitives => [.. Enum.GetValues<PrimitiveType>()];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_indexed_low_poly_cached_and_wound_outwards(PrimitiveType type)
    {
        Mesh m = PrimitiveMeshes.Get(type);
        Assert.Same(m, PrimitiveMeshes.Get(type));
        Assert.True(m.IsReadOnly);
        Assert.InRange(m.vertexCount, 4, 600);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.Equal(0, m.triangles.Length % 3);
        // Indexed: fewer vertices than triangle corners.
        Assert.True(m.vertexCount < m.triangles.Length, "not indexed");
        // The middle of the bounds serves as the inside point from which outward is judged.
        Vector3 centre = (m.boundsMin + m.boundsMax) / 2f;
        int outward = 0, total = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so it counts in neither
            // total.
            if (face.LengthSquared() < 1e-12f)
                continue;
            total++;
            // Only the sign of the dot product matters, so the summed corner normals need no
            // normalising.
            Vector3 n = m.normals[m.triangles[t]] + m.normals[m.triangles[t + 1]] + m.normals[m.triangles[t + 2]];
            // A flat Plane or Quad contains its own centre, so the centre test would give about
            // zero; for these the winding is compared with the normals alone.
            if (Vector3.Dot(face, n) > 0f && (type is PrimitiveType.Plane or PrimitiveType.Quad || Vector3.Dot(face, ((a + b + c) / 3f) - centre) > 0f))
                outward++;
        }
        Assert.Equal(total, outward);
    }

    [Fact]
    public void Shared_primitives_refuse_changes_and_clones_are_free()
    {
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        Assert.Throws<InvalidOperationException>(() => cube.vertices = []);
        Mesh copy = cube.Clone();
        int v = copy.version;
        // The cube reaches 0.5 from its centre, so doubling the points must move boundsMax to 1,
        // which also shows that assigning vertices updates the bounds.
        copy.vertices = copy.vertices.Select(p => p * 2f).ToArray();
        Assert.True(copy.version > v);
        Assert.Equal(new Vector3(1f), copy.boundsMax);
    }

    [Fact]
    public void Bad_triangles_and_blend_shapes_are_refused()
    {
        var m = new Mesh();
        m.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        // Two indices do not make a whole triangle; in the next case index 3 is past the last of
        // three vertices, and then one delta is given for three vertices.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => m.AddBlendShape("s", [Vector3.Zero]));
    }

    [Fact]
    public void A_renderer_material_is_its_own_copy_and_the_shared_one_is_untouched()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        var shared = new Material("Paint") { color = Color.red };
        shared.SetVector(Material.PlaneProperty, new Vector4(0, 1, 0, -2));
        MeshRenderer a = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "a", shared).GetComponent<MeshRenderer>()!;
        MeshRenderer b = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "b", shared).GetComponent<MeshRenderer>()!;
        // Reading material gives this renderer its own copy, which from then on is also what its
        // sharedMaterial returns; b still holds the shared one.
        a.material.color = Color.blue;
        a.material.SetFloat("_Glow", 2f);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.blue, a.sharedMaterial!.color);
        Assert.Equal(new Vector4(0, 1, 0, -2), a.material.GetVector(Material.PlaneProperty));
        // A float that was never set on a material reads as 0, so this shows the write went to the
        // copy alone.
        Assert.Equal(0f, shared.GetFloat("_Glow"));
        // The copy is made once; a new one on each read would lose the changes made above.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void Renderers_and_lights_are_listed_while_enabled()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        GameObject go = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere);
        Light light = new GameObject("sun").AddComponent<Light>();
        RenderRegistry reg = ctx.GetSystem<RenderRegistry>();
        Assert.Contains(go.GetComponent<MeshRenderer>()!, reg.Renderers);
        Assert.Same(light, reg.MainLight);
        // The two ways of leaving the registry are both used: deactivating the whole object, and
        // disabling just the component.
        go.SetActive(false);
        light.enabled = false;
        Assert.Empty(reg.Renderers);
        Assert.Null(reg.MainLight);
    }

    [Fact]
    public void Blend_shape_weights_are_kept_per_renderer_and_checked()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        Mesh m = PrimitiveMeshes.Get(PrimitiveType.Quad).Clone();
        m.AddBlendShape("up", m.vertices.Select(_ => Vector3.UnitY).ToArray());
        SkinnedMeshRenderer r = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = m;
        int v = r.weightsVersion;
        r.SetBlendShapeWeight(0, 40f);
        Assert.Equal(40f, r.GetBlendShapeWeight(0));
        Assert.True(r.weightsVersion > v);
        // The mesh has one blend shape, so 0 is the only valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(1, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetBlendShapeWeight(-1));
    }
}
