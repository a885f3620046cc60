/*
 * Checks that changing level in the middle of a swing leaves the arm in the same pose as a newly
 * booted game. Each case first boots the next level alone and records its bones, then in a second
 * harness flicks the hand and loads that level while the arm still moves. Both runs are read after
 * the same number of settling frames, so the poses can be compared. The managers are reached
 * through static instances, so the first harness is disposed before the second is made.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;

namespace Tavrel.Game.Tests.Arm;

/// <summary>Every level starts from the same arm, however the level before it left the arm.</summary>
public sealed class ArmRestTests
{
    private const int SettleFrames = 30;

    /// <summary>
    /// Speed is the highest sum of linear and angular speed over the hinge bones, so one moving
    /// bone is enough to show.
    /// </summary>
    private readonly record struct ArmPose(Vector3[] Positions, Quaternion[] Rotations, float Speed);

    private static ArmPose Read(ArmController c)
    {
        Rigidbody[] bodies = [.. c.HingeBone.Select(b => b.GetComponent<Rigidbody>()!)];
        return new ArmPose(
            [.. c.HingeBone.Select(b => b.position)],
            [.. c.HingeBone.Select(b => b.rotation)],
            bodies.Max(rb => rb.velocity.Length() + rb.angularVelocity.Length()));
    }

    private static ArmPose FreshStart(string level)
    {
        using var h = new GameHarness();
        h.BootOn(level);
        h.Frames(SettleFrames);
        return Read(GameManager.I!.m_armController!);
    }

    private static void AssertSame(ArmPose expected, ArmPose actual)
    {
        for (int i = 0; i < expected.Positions.Length; i++)
        {
            Assert.True(Vector3.Distance(expected.Positions[i], actual.Positions[i]) < 1e-3f,
                "bone " + i + " at " + actual.Positions[i] + ", a fresh start has it at " + expected.Positions[i]);
            // The absolute value is needed because q and -q are the same rotation. A dot of
            // 0.99999 allows about half a degree of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotations[i], actual.Rotations[i])) > 0.99999f,
                "bone " + i + " turned " + actual.Rotations[i] + ", a fresh start has " + expected.Rotations[i]);
        }
        Assert.True(actual.Speed < 1e-3f, "the arm is still moving: " + actual.Speed);
    }

    [Theory]
    [InlineData(TestStages.OpenRoomName, TestStages.OpenRoomName)]
    [InlineData(PistolLevel.Name, TestStages.OpenRoomName)]
    [InlineData(TestStages.OpenRoomName, PistolLevel.Name)]
    public void A_level_made_while_the_hand_is_swinging_starts_from_the_arm_of_a_fresh_start(string first, string next)
    {
        ArmPose fresh = FreshStart(next);

        using var h = new GameHarness();
        h.BootOn(first);
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        h.Frames(2);
        Play.TapStart(h);
        // The same controller is read again after the load, so the arm has to be reset in place.
        ArmController arm = GameManager.I!.m_armController!;
        // A quick flick, and the next level made while the hand is still flying.
        Vector3 wrist = Camera.main!.WorldToScreenPoint(arm.m_hand!.position);
        var from = new Vector2(wrist.X, wrist.Y);
        h.Context.Input.Press(from);
        h.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            h.Context.Input.Move(from + new Vector2(-40f * i, 30f * i));
            h.Frames(1);
        }
        // Without this check the test could pass on an arm that never moved.
        Assert.True(Read(arm).Speed > 0.5f, "the flick did not move the arm");
        // The forced name must be set before LoadLevel, which picks the level.
        LevelFactory.I!.m_forcedLevelName = next;
        LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
        h.Context.Input.Release(from + new Vector2(-320f, 240f));
        h.Frames(SettleFrames);

        Assert.Equal(next + "(Clone)", LevelFactory.I.m_currentLevel!.name);
        AssertSame(fresh, Read(arm));
        // Only the new level's own prop, if it has one, is in the hand.
        Assert.Equal(next == PistolLevel.Name ? 1 : 0, arm.m_hand.GetComponentsInChildren<HeldInHand>().Length);
    }
}
