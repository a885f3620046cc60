/*
 * Exercises HandControl on a small hand built in code, with pose 0 open and pose 1 gripping.
 * ToAnim tweens towards a pose by index and the hand then goes back to open, while ToTake and
 * ToIdle set the bones directly. Tests advance the harness by frames, 60 to the second, and read
 * the Z angles of the bones. Each test makes its harness before the hand, since the objects need a
 * running engine context.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Arm;

public sealed class HandPoseTests
{
    private static readonly Vector3 s_open = new(0f, 0f, 0f);
    private static readonly Vector3 s_grip = new(0f, 0f, 80f);

    /// <summary>A hand of three bones with an open and a gripping pose (the last two bones share angles).</summary>
    private static HandControl Hand()
    {
        var hand = new GameObject("Wrist_R");
        Transform parent = hand.transform;
        for (int i = 0; i < 2; i++)
        {
            var b = new GameObject("Bone" + i);
            b.transform.SetParent(parent, false);
            parent = b.transform;
        }
        HandControl h = hand.AddComponent<HandControl>();
        // GetBone runs after both children are parented, so its walk down the hierarchy finds all
        // three bones.
        h.GetBone();
        h.m_handAnim.Add(new AnimData { name = "open", data = [s_open, s_open, s_open] });
        // The first two bones turn 80 degrees about Z and the last one 40, so a pose applied to
        // the wrong bone shows up.
        h.m_handAnim.Add(new AnimData { name = "grip", data = [s_grip, s_grip, new Vector3(0f, 0f, 40f)] });
        return h;
    }

    /// <summary>
    /// The angle may come back just under 360 for a bone near rest, so callers that expect zero
    /// wrap it first.
    /// </summary>
    private static float Z(Transform t) => t.localEulerAngles.Z;

    [Fact]
    public void The_bones_are_the_hand_and_its_active_children_depth_first()
    {
        using var g = new GameHarness();
        HandControl h = Hand();
        Assert.Equal(["Wrist_R", "Bone0", "Bone1"], h.m_bone.Select(b => b.gameObject.name).ToList());
    }

    [Fact]
    public void A_tweened_grip_arrives_in_half_a_second_calls_back_once_and_returns_to_rest()
    {
        using var g = new GameHarness();
        HandControl h = Hand();
        int calls = 0;
        float[] atCall = [];
        h.ToAnim(1, () =>
        {
            calls++;
            // The values are captured inside the callback, because by the time the frames below
            // have run the hand is already opening again.
            atCall = [Engine.Time.time, Z(h.m_bone[0]), Z(h.m_bone[2])];
        });
        // 32 frames are about 0.53 s, just past the end of the half-second tween. The 31 after
        // them cover the way back.
        g.Frames(32);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, atCall[0], 1);
        Assert.Equal(80f, atCall[1], 1);
        Assert.Equal(40f, atCall[2], 1);
        g.Frames(31);
        Assert.Equal(1, calls);
        Assert.Equal(0f, Mathf.WrapAngle(Z(h.m_bone[0])), 1);
    }

    [Fact]
    public void A_new_call_replaces_the_old_one_so_its_action_never_runs()
    {
        using var g = new GameHarness();
        HandControl h = Hand();
        int calls = 0;
        h.ToAnim(1, () => calls++);
        // 12 frames are 0.2 s, so the grip is still under way and its action has not run yet.
        g.Frames(12);
        h.ToAnim(0, null);
        g.Frames(90);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Calling_grip_every_step_keeps_the_hand_closed()
    {
        using var g = new GameHarness();
        HandControl h = Hand();
        for (int i = 0; i < 120; i++)
        {
            // Each call comes one frame after the last, so a tween that began again from the open
            // pose would never get near 80 degrees.
            h.ToAnim(1, null);
            g.Frames(1);
        }
        Assert.True(Z(h.m_bone[0]) > 70f);
        g.Frames(70);
        Assert.True(Mathf.Abs(Mathf.WrapAngle(Z(h.m_bone[0]))) < 1f);
    }

    [Fact]
    public void At_rest_the_hand_re_arms_and_overrides_stray_turns()
    {
        using var g = new GameHarness();
        HandControl h = Hand();
        h.ToAnim(0, null);
        g.Frames(5);
        h.m_bone[1].localEulerAngles = new Vector3(0f, 0f, 50f);
        // 70 frames are more than a second, enough for the open pose to be applied over the stray
        // 50 degrees.
        g.Frames(70);
        Assert.True(Mathf.Abs(Mathf.WrapAngle(Z(h.m_bone[1]))) < 1f);
    }

    [Fact]
    public void Snapping_poses_sets_every_bone_at_once()
    {
        using var g = new GameHarness();
        HandControl h = Hand();
        h.ToTake();
        Assert.Equal(40f, Z(h.m_bone[2]), 2);
        h.ToIdle();
        Assert.Equal(0f, Mathf.WrapAngle(Z(h.m_bone[2])), 2);
        h.ToTake();
        // GetAnim appends the current bone angles as a new pose, so the grip set just before
        // becomes entry 2.
        h.GetAnim();
        Assert.Equal(3, h.m_handAnim.Count);
        Assert.Equal(80f, h.m_handAnim[2].data[1].Z, 2);
    }
}
