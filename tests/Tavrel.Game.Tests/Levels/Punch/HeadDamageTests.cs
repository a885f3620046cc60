/*
 * Checks how the punched head loses hit points, swells when knocked out and wins the level, by
 * driving a test fist into it in a running game. Each test opens its own LevelSession and only
 * then looks the head up, since the head comes with the level. Calling Start() puts the level into
 * play; the test that leaves it out covers punches made on the start page. The fist shares the
 * session's harness, and results are read from the head, the game state, the log and the player's
 * record.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The punched head, struck by a stand-in fist in the real punching level.</summary>
public sealed class HeadDamageTests
{
    private static HeadDamage Head() => EngineObject.FindObjectOfType<HeadDamage>()!;

    /// <summary>
    /// Half a head's size below the head's position, so the fist is aimed at its lower side. It is
    /// worked out again for each strike from where the head is then.
    /// </summary>
    private static Vector3 Face(HeadDamage head) => head.transform.position + new Vector3(0f, -PunchLevel.HeadSize / 2f, 0f);

    private static float Weight(HeadDamage head) => head.blendShapes[0].GetBlendShapeWeight(0);

    [Fact]
    public void Fifteen_punches_knock_it_out_once_and_win_once_after_the_ramp_later_punches_do_nothing()
    {
        using var s = new LevelSession(PunchLevel.Name).Start();
        HeadDamage head = Head();
        Assert.Equal(HeadDamage.DefaultHP, head.HPBase);
        Assert.Equal(15, head.HP);
        Assert.NotEmpty(head.blendShapes);
        var fist = new TestFist(s.H);
        // Stops one punch short: HP goes from 14 after the first punch to 1 after the fourteenth,
        // with no swelling yet.
        for (int i = 1; i <= 14; i++)
        {
            fist.Strike(Face(head));
            Assert.Equal(15 - i, head.HP);
        }
        Assert.Equal(0f, Weight(head));
        fist.Strike(Face(head));
        Assert.Equal(0, head.HP);
        // Zero HP alone does not complete the level; the win waits for the ramp to finish.
        Assert.Equal(GameState.Playing, s.State);

        // Halfway up the ramp, linear: half weight, no win yet; a sixteenth punch changes nothing.
        s.H.Seconds(HeadDamage.KnockOutTime / 2f);
        Assert.InRange(Weight(head), 40f, 60f);
        fist.Strike(Face(head));
        Assert.Equal(0, head.HP);
        Assert.Equal(GameState.Playing, s.State);
        Assert.Equal(0, s.Count(LevelScript.WinLog));
        // Sixteen strikes have been made by now, so fifteen sounds show that the last one was
        // ignored.
        Assert.Equal(15, s.Sounds(HeadDamage.PunchSound));

        s.H.Seconds((HeadDamage.KnockOutTime / 2f) + 0.1f);
        Assert.Equal(GameState.Complete, s.State);
        Assert.All(head.blendShapes, face => Assert.Equal(HeadDamage.KnockedOut, face.GetBlendShapeWeight(0)));
        // Strikes once more after the win and leaves two seconds in which a second win or reward
        // would show.
        fist.Strike(Face(head));
        s.H.Seconds(2);
        Assert.Equal(1, s.Count(LevelScript.WinLog));
        Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
    }

    [Fact]
    public void A_punch_squashes_the_face_and_it_springs_back_to_rest_however_often_it_is_struck()
    {
        using var s = new LevelSession(PunchLevel.Name).Start();
        HeadDamage head = Head();
        StrikeWobble wobble = head.GetComponent<StrikeWobble>()!;
        Transform face = wobble.m_target!;
        // Taken before the first punch, so a squash left over from any round fails the exact
        // comparison below.
        Vector3 rest = face.localScale;
        var fist = new TestFist(s.H);
        for (int i = 0; i < 3; i++)
        {
            // Land without Lift keeps the fist on the face while the scale is read a frame later.
            fist.Land(Face(head));
            s.H.Frames(1);
            Assert.True(face.localScale.Y < rest.Y - 0.01f, "a punch should flatten the face, at " + face.localScale);
            Assert.True(face.localScale.X > rest.X + 0.01f, "and widen it, at " + face.localScale);
            fist.Lift();
            s.H.Seconds(StrikeWobble.Duration + 0.1f);
            Assert.Equal(rest, face.localScale);
        }
    }

    [Theory]
    // One punch lands with one, two or all three of the hand's colliders: it is one punch.
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_punch_counts_once_however_many_hand_colliders_land(int colliders)
    {
        using var s = new LevelSession(PunchLevel.Name).Start();
        HeadDamage head = Head();
        var fist = new TestFist(s.H, colliders);
        fist.Land(Face(head));
        // Resting on the face is still the one punch.
        s.H.Seconds(0.5);
        fist.Lift();
        Assert.Equal(head.HPBase - 1, head.HP);
        Assert.Equal(1, s.Sounds(HeadDamage.PunchSound));
        // Shows that the colliders really did register separately: with three, at least three
        // wrist lines are logged while HP drops by one.
        Assert.True(s.Count(LevelScript.WristName) >= colliders);
    }

    [Fact]
    public void The_head_is_a_trigger_for_its_first_second_and_punches_before_play_do_not_count()
    {
        using var s = new LevelSession(PunchLevel.Name);
        HeadDamage head = Head();
        Collider collider = head.GetComponent<Collider>()!;
        // The two waits bracket the one-second switch: 0.8 s is before it, 0.8 + 0.4 = 1.2 s
        // after. The punch comes once the head is solid, so being a trigger cannot be why it does
        // not count.
        s.H.Seconds(0.8);
        Assert.True(collider.isTrigger);
        s.H.Seconds(0.4);
        Assert.False(collider.isTrigger);

        var fist = new TestFist(s.H);
        fist.Strike(Face(head));
        Assert.Equal(GameState.Start, s.State);
        Assert.Equal(head.HPBase, head.HP);
        Assert.Equal(0, s.Sounds(HeadDamage.PunchSound));
    }

    [Fact]
    public void A_replay_during_the_knock_out_ramp_does_not_win_the_level_that_follows()
    {
        using var s = new LevelSession(PunchLevel.Name).Start();
        HeadDamage head = Head();
        // Makes the next punch the knock-out without striking fourteen times first.
        head.HP = 1;
        var fist = new TestFist(s.H);
        fist.Strike(Face(head));
        Assert.Equal(0, head.HP);
        s.H.Seconds(0.5);
        UIManager.I!.m_uiPlay!.OnReplay();
        // Long enough for a win left pending by the old head to show up in the new level.
        s.H.Seconds(3);
        Assert.Equal(0, s.Count(LevelScript.WinLog));
        Assert.NotEqual(GameState.Complete, s.State);
        Assert.Equal(s.Money, s.Record.m_money);
    }

    [Fact]
    public void A_face_entry_that_is_missing_or_has_no_shape_is_skipped_and_the_rest_still_swell()
    {
        using var s = new LevelSession(PunchLevel.Name).Start();
        HeadDamage head = Head();
        var plain = new GameObject("PlainFace").AddComponent<SkinnedMeshRenderer>();
        plain.sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        var bare = new GameObject("BareFace").AddComponent<SkinnedMeshRenderer>();
        SkinnedMeshRenderer real = head.blendShapes[0];
        // The real face comes last, so it swells only if the null entry, the mesh without shapes
        // and the renderer without a mesh are all passed over.
        head.blendShapes = [null!, plain, bare, real];
        head.HP = 1;
        var fist = new TestFist(s.H);
        fist.Strike(Face(head));
        s.H.Seconds(HeadDamage.KnockOutTime + 0.2f);
        Assert.Equal(GameState.Complete, s.State);
        Assert.Equal(HeadDamage.KnockedOut, real.GetBlendShapeWeight(0));
        Assert.DoesNotContain(s.H.Context.Log.Recent, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
