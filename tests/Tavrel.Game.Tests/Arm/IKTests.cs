/*
 * Tests the inverse kinematics solver on straight chains of unit bones in the XY plane. Chain
 * builds the joints, links them from parent to child and returns a manager whose target can be
 * placed freely. Tests call OnUpdate directly instead of running frames, so each call is one solve
 * of m_steps sweeps. Gap and Pose then show whether the end came closer or the joints stayed
 * untouched.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Arm;

public sealed class IKTests
{
    /// <summary>A chain of unit-long bones standing up from the origin, the last joint at the tip.</summary>
    private static IKManager Chain(int joints, Vector3 target, int steps = 10, float rate = 60f)
    {
        // A chain of n joints has n - 1 bones, so four joints reach 3 units and the end starts at
        // (0, 3, 0).
        Joint? previous = null;
        Joint? root = null;
        Transform? parent = null;
        for (int i = 0; i < joints; i++)
        {
            var go = new GameObject("J" + i);
            if (parent != null)
                go.transform.SetParent(parent, false);
            go.transform.localPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 1f, 0f);
            Joint j = go.AddComponent<Joint>();
            // The solver follows m_child, which is separate from the transform hierarchy, so both
            // links have to be made.
            if (previous != null)
                previous.m_child = j;
            root ??= j;
            previous = j;
            parent = go.transform;
        }
        var targetObject = new GameObject("Target");
        targetObject.transform.position = target;
        IKManager ik = new GameObject("IK").AddComponent<IKManager>();
        ik.m_root = root;
        ik.m_end = previous;
        ik.m_target = targetObject;
        ik.m_steps = steps;
        ik.m_rate = rate;
        return ik;
    }

    private static float Gap(IKManager ik) => Vector3.Distance(ik.m_end!.transform.position, ik.m_target!.transform.position);

    /// <summary>
    /// Follows m_child from the root and copies the local rotations, so a later solve can't alter
    /// the saved list.
    /// </summary>
    private static List<Quaternion> Pose(IKManager ik)
    {
        var pose = new List<Quaternion>();
        for (Joint? j = ik.m_root; j != null; j = j.m_child)
            pose.Add(j.transform.localRotation);
        return pose;
    }

    /// <summary>
    /// Each target lies within reach: (-2, 1) is about 2.24 from the root of a chain 3 long, and
    /// (1, 1.2) about 1.56 from one 2 long.
    /// </summary>
    [Theory]
    [InlineData(4, 1.5f, 1.5f)]
    [InlineData(4, -2f, 1f)]
    [InlineData(3, 1f, 1.2f)]
    public void Repeated_calls_bring_the_end_within_the_threshold_of_a_reachable_target(int joints, float x, float y)
    {
        using var h = new GameHarness();
        IKManager ik = Chain(joints, new Vector3(x, y, 0f));
        float start = Gap(ik);
        ik.OnUpdate();
        Assert.True(Gap(ik) < start);
        for (int i = 0; i < 60; i++)
            ik.OnUpdate();
        Assert.True(Gap(ik) <= 0.06f, "gap " + Gap(ik));
        // Chain and target both have Z zero, so the bends must stay in that plane.
        Assert.Equal(0f, ik.m_end!.transform.position.Z, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_sweeps_change_nothing(int steps)
    {
        using var h = new GameHarness();
        IKManager ik = Chain(4, new Vector3(2f, 1f, 0f), steps);
        List<Quaternion> before = Pose(ik);
        ik.OnUpdate();
        Assert.Equal(before, Pose(ik));
    }

    [Fact]
    public void An_end_already_at_the_target_changes_nothing()
    {
        using var h = new GameHarness();
        // The end stands at (0, 3, 0), so the gap is 0.03, inside the threshold. Even tiny turns
        // would fail the exact comparison below.
        IKManager ik = Chain(4, new Vector3(0.03f, 3f, 0f));
        List<Quaternion> before = Pose(ik);
        ik.OnUpdate();
        Assert.Equal(before, Pose(ik));
    }

    [Fact]
    public void A_single_joint_chain_turns_only_itself()
    {
        using var h = new GameHarness();
        IKManager ik = Chain(2, new Vector3(1f, 0f, 0f), steps: 1);
        // Cutting m_child ends the solver's walk at the root. The tip is still a transform child,
        // so turning the root still moves the end and gives a slope to follow.
        ik.m_root!.m_child = null;
        Transform tip = ik.m_end!.transform;
        Quaternion tipBefore = tip.localRotation;
        ik.OnUpdate();
        Assert.NotEqual(Quaternion.Identity, ik.m_root.transform.localRotation);
        Assert.Equal(tipBefore, tip.localRotation);
    }

    [Fact]
    public void The_end_joint_has_no_slope_and_a_slope_probe_leaves_the_joint_as_found()
    {
        using var h = new GameHarness();
        IKManager ik = Chain(3, new Vector3(1f, 1f, 0f));
        // Turning the end joint about its own position doesn't move it, so the distance to the
        // target stays the same.
        Assert.Equal(0f, ik.CalSlope(ik.m_end!), 4);
        Quaternion before = ik.m_root!.transform.localRotation;
        // The slope is measured by turning the joint a little, and that turn has to be undone or
        // every probe would shift the pose.
        float slope = ik.CalSlope(ik.m_root);
        Assert.NotEqual(0f, slope);
        Assert.True(Rotation.Angle(before, ik.m_root.transform.localRotation) < 1e-3f);
    }

    [Fact]
    public void The_target_can_be_put_on_a_transform()
    {
        using var h = new GameHarness();
        IKManager ik = Chain(3, Vector3.Zero);
        var hand = new GameObject("hand");
        hand.transform.position = new Vector3(4f, 5f, 6f);
        ik.SetUpTarget(hand.transform);
        Assert.Equal(hand.transform.position, ik.m_target!.transform.position);
        // Called without a transform, it puts the target on the chain's end, which leaves the
        // solver no gap to close.
        ik.SetUpTarget();
        Assert.Equal(ik.m_end!.transform.position, ik.m_target.transform.position);
    }
}
