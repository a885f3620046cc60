/*
 * Casts rays at a few hand-placed colliders and checks what is hit, where and in which order. A
 * table of cases drives one theory over masks, triggers, direction and an origin inside a
 * collider, and separate tests cover distance, RaycastAll, meshes and capsules. These casts run
 * without stepping a frame, so they also require new colliders to be found at once. The last test
 * uses a ray and a falling box to check that setting up the world leaves nothing behind.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Ray casts: nearest hit, masks, triggers, misses, origins inside colliders.</summary>
public sealed class RaycastTests
{
    /// <summary>
    /// The setup names are matched as strings in the test, and one without a match there behaves
    /// like "plain". Mask 1 &lt;&lt; 5 selects the layer given to the far box, and 1 &lt;&lt; 7 a
    /// layer that neither box is put on. The last row casts away from both boxes.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string?> Cases => new()
    {
        // setup, mask, hit triggers, expected hit name (null: miss)
        { "plain", Physics.DefaultRaycastLayers, true, true, "near" },
        { "near-on-ignore-layer", Physics.DefaultRaycastLayers, true, true, "far" },
        { "near-on-ignore-layer", Physics.AllLayers, true, true, "near" },
        { "near-trigger", Physics.DefaultRaycastLayers, true, true, "near" },
        { "near-trigger", Physics.DefaultRaycastLayers, false, true, "far" },
        { "mask-far-only", 1 << 5, true, true, "far" },
        { "mask-none", 1 << 7, true, true, null },
        { "origin-inside-near", Physics.DefaultRaycastLayers, true, true, "far" },
        { "plain", Physics.DefaultRaycastLayers, true, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_finds_the_nearest_allowed_collider(string setup, int mask, bool hitTriggers, bool towards, string? expected)
    {
        using var s = new PhysicsScene();
        GameObject near = s.Box("near", new Vector3(0, 0, -5), Vector3.One, BodyKind.Static, trigger: setup == "near-trigger");
        GameObject far = s.Box("far", new Vector3(0, 0, -10), Vector3.One, BodyKind.Dynamic, gravity: false);
        far.layer = 5;
        if (setup == "near-on-ignore-layer")
            near.layer = LayerMask.IgnoreRaycast;
        // The switch is static, so each case sets it rather than rely on what an earlier test
        // left.
        Physics.queriesHitTriggers = hitTriggers;
        // Starting at the centre of the near box must not report that box, so the ray goes on to
        // the far one.
        Vector3 origin = setup == "origin-inside-near" ? new Vector3(0, 0, -5) : Vector3.Zero;
        Vector3 dir = towards ? new Vector3(0, 0, -1) : new Vector3(0, 0, 1);
        bool hit = Physics.Raycast(origin, dir, out RaycastHit info, float.PositiveInfinity, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null)
            return;
        Assert.Equal(expected, info.collider.gameObject.name);
        // The boxes are 1 m deep, so the faces towards the origin lie half a metre before the
        // centres at -5 and -10. From inside the near box, the distance to the far face is 9.5 - 5
        // = 4.5.
        float faceZ = expected == "near" ? -4.5f : -9.5f;
        Assert.Equal(faceZ, info.point.Z, 3);
        Assert.Equal(MathF.Abs(faceZ - origin.Z), info.distance, 3);
        Assert.True(info.normal.Z > 0.99f, "normal " + info.normal);
        Assert.Same(expected == "far" ? far.transform : near.transform, info.transform);
    }

    [Fact]
    public void Max_distance_limits_the_ray_and_ray_all_lists_every_collider_nearest_first()
    {
        using var s = new PhysicsScene();
        s.Box("near", new Vector3(0, 0, -5), Vector3.One, BodyKind.Static);
        s.Box("far", new Vector3(0, 0, -10), Vector3.One, BodyKind.Static);
        // The near face is 4.5 m away: 4 m falls short of it and 4.6 m just reaches it.
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 4f));
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 4.6f));
        RaycastHit[] all = Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(["near", "far"], all.Select(h => h.collider.name));
        // A zero direction points nowhere and must give a plain miss, not an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Rays_hit_a_concave_mesh_and_a_capsule_along_its_axis()
    {
        using var s = new PhysicsScene();
        var floor = new GameObject("floor");
        var mesh = new Mesh();
        // Both triangles are wound so that their right-handed normals point up, towards the ray
        // that comes from above.
        mesh.SetGeometry([new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        var pole = new GameObject("pole");
        pole.transform.position = new Vector3(3, 1, 0);
        var cap = pole.AddComponent<CapsuleCollider>();
        cap.radius = 0.2f;
        cap.height = 2f;
        // Direction 0 lays the capsule along X. The height of 2 includes the round caps, so it
        // reaches 1 m to either side of x 3 and stays clear of the downward ray at x 0.
        cap.direction = 0;
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("floor", hit.collider.name);
        Assert.Equal(0f, hit.point.Y, 3);
        // Along X the capsule reaches from x = 2 to 4.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit));
        Assert.Equal("pole", hit.collider.name);
        Assert.Equal(2f, hit.point.X, 2);
    }

    [Fact]
    public void A_new_world_and_a_new_body_hold_nothing_of_their_warm_up()
    {
        using var s = new PhysicsScene();
        // Only the library's own fixed body is left, and nothing answers a ray anywhere below the stage.
        Assert.Single(s.System.World.RigidBodies);
        // Casts on all layers, so a leftover collider on the layer that default rays ignore would
        // be found too.
        Assert.False(Physics.Raycast(new Vector3(0f, -9000f, 0f), -Vector3.UnitY, out _, float.PositiveInfinity, Physics.AllLayers));
        GameObject box = s.Box("falling", new Vector3(0f, -9995f, 0f), Vector3.One, BodyKind.Dynamic);
        s.Frames(1);
        // The stand-ins that make room in a new body's neighbour and contact lists are gone after a step, and touch nothing.
        Assert.Equal(2, s.System.World.RigidBodies.Count);
        Assert.Empty(box.GetComponent<Rigidbody>()!.m_body!.J.Connections);
        Assert.Empty(box.GetComponent<Rigidbody>()!.m_body!.J.Constraints);
        Assert.Empty(box.GetComponent<Rigidbody>()!.m_body!.J.Contacts);
        // Two seconds of free fall: about 20 m, through where the pile stood.
        s.Frames(99);
        // 2 s of free fall from y -9995 ends near -10015, and the bound leaves some 5 m for drag.
        Assert.True(box.transform.position.Y < -10010f, "the box landed on something at " + box.transform.position.Y);
    }
}
