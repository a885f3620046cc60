/*
 * Checks fixed joints, a tether joint and ropes from Rope.Build by stepping a small PhysicsScene
 * and comparing the outcome with figures worked by hand. The simulated tests build bodies, attach
 * the joint, run frames of 0.02 s through Frames and then read transforms and velocities. The last
 * two run no frames: one measures a rope as it is laid, the other checks which arguments are
 * refused. Each test holds its scene in a using declaration, so the engine context is disposed of
 * when the test ends.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Welds and ropes, checked against momentum, lengths and the pendulum's period worked by hand.</summary>
public sealed class FixedJointAndRopeTests
{
    /// <summary>
    /// Enters only the expected values, so the checks hold only while the scene's own gravity is
    /// 9.81 m/s² as well.
    /// </summary>
    private const float G = 9.81f;

    [Fact]
    public void Two_welded_bodies_move_as_one_with_the_momentum_of_the_impulse()
    {
        // 1 kg at x 0 and 3 kg at x 1: the pair's centre of mass is at x 0.75. 4 N·s there gives 1 m/s and no spin.
        using var s = new PhysicsScene();
        GameObject a = s.Box("a", new Vector3(0, 2, 0), new Vector3(0.3f), BodyKind.Dynamic, mass: 1f, gravity: false);
        GameObject b = s.Box("b", new Vector3(1, 2, 0), new Vector3(0.3f), BodyKind.Dynamic, mass: 3f, gravity: false);
        var weld = b.AddComponent<FixedJoint>();
        weld.connectedBody = a.GetComponent<Rigidbody>();
        s.Frames(1);
        // The impulse goes to the light body alone, 0.75 m off its centre. Free, it would leave at
        // 4 m/s and spin, so the checks pass only if the weld hands three quarters of the momentum
        // to the other body.
        a.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(0, 4f, 0), new Vector3(0.75f, 2, 0), ForceMode.Impulse);
        s.Frames(50);

        Assert.Equal(1f, a.GetComponent<Rigidbody>()!.velocity.Y, 2);
        Assert.Equal(1f, b.GetComponent<Rigidbody>()!.velocity.Y, 2);
        // 50 frames are 1 s, and 1 m/s for 1 s lifts both bodies from y 2 to y 3.
        Assert.Equal(3f, a.transform.position.Y, 1);
        Assert.Equal(3f, b.transform.position.Y, 1);
        Assert.Equal(1f, Vector3.Distance(a.transform.position, b.transform.position), 2);
        Assert.True(Rotation.Angle(a.transform.rotation, b.transform.rotation) < 0.5f);
        Assert.True(a.GetComponent<Rigidbody>()!.angularVelocity.Length() < 0.02f);
    }

    [Fact]
    public void A_body_welded_to_the_world_off_its_centre_holds_still_under_gravity()
    {
        // Without the angular half of the weld the box would swing down about the anchor like a pendulum.
        using var s = new PhysicsScene();
        GameObject box = s.Box("shelf", new Vector3(0.5f, 1, 0), new Vector3(1f, 0.1f, 0.3f), BodyKind.Dynamic, mass: 2f);
        var weld = box.AddComponent<FixedJoint>();
        // The anchor is in the box's own space: its centre is at x 0.5, so -0.5 puts the weld at
        // world x 0, on the end face of the 1 m box. With no connected body set, the other side of
        // the weld is the world.
        weld.anchor = new Vector3(-0.5f, 0, 0);
        s.Frames(100);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1, 0), box.transform.position) < 0.01f, "sagged to " + box.transform.position);
        Assert.True(Rotation.Angle(Quaternion.Identity, box.transform.rotation) < 1f);
    }

    [Fact]
    public void A_body_welded_to_a_moving_kinematic_keeps_its_offset_and_turn()
    {
        using var s = new PhysicsScene();
        GameObject hand = s.Box("hand", new Vector3(0, 1, 0), new Vector3(0.2f), BodyKind.Kinematic);
        GameObject prop = s.Box("prop", new Vector3(0.4f, 1.2f, 0), new Vector3(0.2f), BodyKind.Dynamic, mass: 0.3f);
        // The turn is given before the joint is added and before any frame runs, so 30° is the
        // relative turn the weld has to keep. At the end the hand stands at 59° and the prop
        // should stand at 89°.
        prop.transform.rotation = Rotation.Euler(0, 0, 30);
        prop.AddComponent<FixedJoint>().connectedBody = hand.GetComponent<Rigidbody>();
        s.Frames(1);
        // Turning the difference by the inverse of the hand's rotation expresses it in the hand's
        // frame. A world-space offset would change as the hand turns, even with a perfect weld.
        Vector3 offset = Vector3.Transform(prop.transform.position - hand.transform.position, Quaternion.Inverse(hand.transform.rotation));
        for (int i = 0; i < 60; i++)
        {
            // Each frame carries the hand 0.02 m along X and 0.01 m up, which is 1 m/s and 0.5
            // m/s, and from the second pass on turns it by 1°, or 50° a second.
            hand.transform.position += new Vector3(0.02f, 0.01f, 0);
            hand.transform.rotation = Rotation.Euler(0, 0, i);
            s.Frames(1);
        }
        // The hand stands still for these frames, so the prop can catch up with any lag before the
        // offset is measured again.
        s.Frames(5);
        Vector3 now = Vector3.Transform(prop.transform.position - hand.transform.position, Quaternion.Inverse(hand.transform.rotation));
        Assert.True(Vector3.Distance(offset, now) < 0.02f, "offset " + offset + " became " + now);
        Assert.Equal(30f, Rotation.Angle(hand.transform.rotation, prop.transform.rotation), 0);
    }

    [Fact]
    public void A_tether_is_slack_inside_its_reach_and_catches_a_fall_at_its_length()
    {
        // Tied 1.5 m from a point 0.5 m above it: inside that reach it falls freely, gaining g × 0.3 s = 2.94 m/s in
        // 15 frames; then it hangs 1.5 m below the point.
        using var s = new PhysicsScene();
        GameObject weight = s.Sphere("weight", new Vector3(0, 4.5f, 0), 0.1f, BodyKind.Dynamic, mass: 1f);
        Rigidbody rb = weight.GetComponent<Rigidbody>()!;
        // Drag would take away part of the speed gained in the fall and spoil the comparison with
        // g × t.
        rb.drag = 0f;
        var tether = weight.AddComponent<TetherJoint>();
        tether.connectedAnchor = new Vector3(0, 5, 0);
        tether.maxDistance = 1.5f;
        s.Frames(5);
        float early = rb.velocity.Y;
        // Only the gain between frame 5 and frame 20 is compared. After 0.4 s in all, the weight
        // has fallen about 0.8 m to y 3.7, still short of the 3.5 at which the tether pulls tight.
        s.Frames(15);
        Assert.Equal(-G * 0.3f, rb.velocity.Y - early, 2);
        Assert.True(weight.transform.position.Y > 3.5f, "caught too early, at " + weight.transform.position.Y);
        s.Frames(200);
        Assert.Equal(3.5f, weight.transform.position.Y, 2);
    }

    [Theory]
    [InlineData(4, 1f)]
    [InlineData(8, 2f)]
    [InlineData(12, 1.5f)]
    public void A_rope_laid_sideways_hangs_straight_down_its_own_length(int segments, float length)
    {
        using var s = new PhysicsScene();
        var top = new Vector3(0, 5, 0);
        // The rope starts level, so it has to swing down through 90°. The drag takes the energy
        // out of that swing, and the 400 frames below give it 8 s to come to rest.
        GameObject rope = Rope.Build(null, "rope", top, top + new Vector3(length, 0, 0), new RopeSettings(segments, 0.03f, 0.2f, Drag: 1f, AngularDrag: 1f));
        Assert.Equal(segments, rope.transform.childCount);
        s.Frames(400);
        Transform last = rope.transform.GetChild(segments - 1);
        // A link's own Y axis runs along the rope, with the far end at plus half a link. For 2 m
        // in 8 links that is 0.125 m from the link's centre.
        Vector3 tip = last.TransformPoint(new Vector3(0, length / segments / 2f, 0));
        Assert.True(Vector3.Distance(top - new Vector3(0, length, 0), tip) < 0.02f * length + 0.01f, "the tip hangs at " + tip);
        // Every link still meets the next at a joint.
        for (int i = 1; i < segments; i++)
        {
            float half = length / segments / 2f;
            Vector3 end = rope.transform.GetChild(i - 1).TransformPoint(new Vector3(0, half, 0));
            Vector3 begin = rope.transform.GetChild(i).TransformPoint(new Vector3(0, -half, 0));
            Assert.True(Vector3.Distance(end, begin) < 0.01f, "link " + i + " came apart by " + Vector3.Distance(end, begin));
        }
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.4f, false)]
    [InlineData(2f, true)]
    public void A_light_rope_with_a_heavy_bob_swings_with_the_simple_pendulums_period(float bobMass, bool tether)
    {
        // Small swings of a point mass on a light cord: T = 2π√(L/g), L from the pivot to the bob's centre.
        const float cord = 1.2f, bobRadius = 0.1f;
        using var s = new PhysicsScene();
        var pivot = new Vector3(0, 5, 0);
        // At 8° the period is only about 0.1 % longer than the small-swing formula gives, far
        // inside the 4 % allowed below.
        float angle = 8f * MathF.PI / 180f;
        Vector3 dir = new(MathF.Sin(angle), -MathF.Cos(angle), 0);
        Vector3 knot = pivot + (dir * cord);
        // The cord ends on the bob's surface, not at its centre, so the pendulum's length is 1.2 +
        // 0.1 = 1.3 m and the expected period about 2.29 s.
        GameObject bob = s.Sphere("bob", knot + (dir * bobRadius), bobRadius, BodyKind.Dynamic, mass: bobMass);
        bob.GetComponent<Rigidbody>()!.drag = 0f;
        // Ten or fifty times the cord's mass hangs on it (without the tether the chain holds ten, not fifty); the links
        // carry no damping here, since drag would slow the swing.
        Rope.Build(null, "cord", pivot, knot, new RopeSettings(8, 0.02f, 0.04f, Layer: 3, Drag: 0f, AngularDrag: 0f, Tether: tether), end: bob.GetComponent<Rigidbody>());
        // The links are on layer 3 and the last one ends at the bob's surface. Contacts between
        // layers 3 and 0 would push there and disturb the swing.
        s.System.IgnoreLayerCollision(3, 0);
        double expected = 2 * Math.PI * Math.Sqrt((cord + bobRadius) / G);

        var crossings = new List<double>();
        var trace = new List<string>();
        float lastX = bob.transform.position.X;
        for (int i = 0; i < 400; i++)
        {
            s.Frames(1);
            float x = bob.transform.position.X;
            // Only passes from positive to non-positive X count, so neighbouring entries lie a
            // whole period apart, not half. The moment is interpolated within the frame: from 0.03
            // to -0.01 the bob crosses at 0.75 of it.
            if (lastX > 0f && x <= 0f)
                crossings.Add((i + (lastX / (lastX - x))) * 0.02);
            lastX = x;
            if (i % 10 == 0) trace.Add(x.ToString("F3") + "," + bob.transform.position.Y.ToString("F2"));
        }
        Assert.True(crossings.Count >= 3, "the bob crossed the vertical " + crossings.Count + " times: " + string.Join(" ", trace));
        // Averages over the gaps, one fewer than the crossings. The check above asks for three,
        // which gives at least two whole periods.
        double period = (crossings[^1] - crossings[0]) / (crossings.Count - 1);
        Assert.True(Math.Abs(period - expected) < 0.04 * expected, "period " + period + " s, expected " + expected + " s");
    }

    [Fact]
    public void A_rope_longer_than_its_span_is_laid_sagging_below_the_line()
    {
        using var s = new PhysicsScene();
        // 2 m of rope over a 1.2 m span: the V's point lies √(1² − 0.6²) = 0.8 m below the middle.
        GameObject rope = Rope.Build(null, "rope", new Vector3(-0.6f, 3, 0), new Vector3(0.6f, 3, 0), new RopeSettings(10, 0.02f, 0.1f, Length: 2f));
        // These are link centres, not ends. The links beside the V's point are 0.2 m long on a
        // slope that drops 0.8 m per metre, so their centres lie 0.08 m above it, near y 2.28.
        float lowest = Enumerable.Range(0, 10).Min(i => rope.transform.GetChild(i).position.Y);
        float total = 0f;
        // The added 0.02 makes up 0.2 m over ten links, so the capsules' own heights must sum to
        // between 1.7 and 1.8 m.
        for (int i = 0; i < 10; i++)
            total += rope.transform.GetChild(i).GetComponent<CapsuleCollider>()!.height + 0.02f;
        Assert.InRange(lowest, 3f - 0.8f, 3f - 0.65f);
        Assert.InRange(total, 1.9f, 2.0f);
    }

    [Fact]
    public void A_rope_needs_segments_and_mass()
    {
        using var s = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => Rope.Build(null, "r", Vector3.Zero, Vector3.UnitX, new RopeSettings(0, 0.05f, 0.1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Rope.Build(null, "r", Vector3.Zero, Vector3.UnitX, new RopeSettings(4, 0.05f, 0f)));
        // Both ends in one place give the rope neither span nor direction. Assert.Throws wants the
        // exact type, so the ArgumentOutOfRangeException of the two cases above would not pass
        // here.
        Assert.Throws<ArgumentException>(() => Rope.Build(null, "r", Vector3.One, Vector3.One, new RopeSettings(4, 0.05f, 0.1f)));
    }
}
