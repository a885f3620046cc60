/*
 * Exercises Animator with small controllers built in code and compares transforms with values
 * worked out by hand. Tests build their objects, set parameters, advance the fixture's engine
 * context through Frames in steps of 0.05 seconds, and then read the state or the transform. Box
 * supplies a two-state lid for the blending tests: with its default blend of half a second, five
 * frames are half a blend and ten a whole one. xUnit makes a new instance per test, so each starts
 * with its own context and Dispose ends it.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Boolean parameters switching between poses and clips, blended linearly in game time; values worked by hand.</summary>
public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 0.05f;
    private const string Lid = "Lid";
    /// <summary>
    /// Created with the fixture, before a test body runs: the GameObjects the tests make are never
    /// handed a context, yet this one has to advance them.
    /// </summary>
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);

    public void Dispose() => m_ctx.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            m_ctx.Frame(Dt);
    }

    /// <summary>A box whose lid rests at y 0 and, with "IsOpen", rises to y 2 turned 90° about Z; half a second each way.</summary>
    private static (Animator animator, Transform lid) Box(float blend = 0.5f)
    {
        var box = new GameObject("Box");
        var lid = new GameObject(Lid);
        lid.transform.SetParent(box.transform, false);
        // The pose finds its target by the child's name, so the same constant names both the
        // GameObject and the animated entries.
        AnimationClip shut = AnimationClip.Pose("Shut", (Lid, AnimatedProperty.LocalPosition, Vector3.Zero), (Lid, AnimatedProperty.LocalRotation, Vector3.Zero));
        AnimationClip open = AnimationClip.Pose("Open", (Lid, AnimatedProperty.LocalPosition, new Vector3(0, 2, 0)), (Lid, AnimatedProperty.LocalRotation, new Vector3(0, 0, 90)));
        AnimatorController c = new AnimatorController()
            .State("Shut", shut)
            .State("Open", open)
            .Bool("IsOpen")
            .Transition(new AnimatorTransition("Shut", "Open", blend, new AnimatorCondition("IsOpen", true)))
            .Transition(new AnimatorTransition("Open", "Shut", blend, new AnimatorCondition("IsOpen", false)));
        Animator a = box.AddComponent<Animator>();
        a.controller = c;
        return (a, lid.transform);
    }

    private static float TurnZ(Transform t) => Rotation.ToEuler(t.localRotation).Z;

    [Fact]
    public void Setting_a_bool_blends_to_the_other_pose_halfway_at_half_the_duration()
    {
        (Animator a, Transform lid) = Box();
        // IsOpen has not been set yet, so these frames must leave the box in its first state.
        Frames(2);
        Assert.Equal("Shut", a.currentState);
        Assert.Equal(0f, lid.localPosition.Y, 4);

        a.SetBool("IsOpen", true);
        // Five frames are 0.25 of the 0.5 seconds, so the lid is halfway: y 1 of 2 and 45 of 90
        // degrees.
        Frames(5);
        Assert.True(a.IsInTransition);
        Assert.Equal(1f, lid.localPosition.Y, 3);
        Assert.Equal(45f, TurnZ(lid), 1);
        Frames(5);
        Assert.False(a.IsInTransition);
        Assert.Equal("Open", a.currentState);
        Assert.Equal(2f, lid.localPosition.Y, 3);
        Assert.Equal(90f, TurnZ(lid), 1);
        // Half a second beyond the end of the blend, to show that the pose neither overshoots nor
        // drifts.
        Frames(10);
        Assert.Equal(2f, lid.localPosition.Y, 3);
    }

    [Fact]
    public void A_bool_flipped_back_mid_blend_returns_from_where_the_pose_was()
    {
        (Animator a, Transform lid) = Box();
        a.SetBool("IsOpen", true);
        // No settling frames come first: to reach y 1 after five frames, the first frame must both
        // take the transition and count towards its blend.
        Frames(5);
        Assert.Equal(1f, lid.localPosition.Y, 3);
        a.SetBool("IsOpen", false);
        // From y 1 back to 0 over half a second: a quarter of a second later it is at 0.5.
        Frames(5);
        // The state already carries the target's name while the lid is still on its way, at y 0.5
        // and not yet 0.
        Assert.Equal("Shut", a.currentState);
        Assert.Equal(0.5f, lid.localPosition.Y, 3);
        Assert.Equal(22.5f, TurnZ(lid), 1);
        Frames(5);
        Assert.Equal(0f, lid.localPosition.Y, 3);
    }

    /// <summary>
    /// In the first second x climbs from 0 to 4, so 0.25 s gives 1; at 1.5 s it is halfway back, at
    /// 2; 2.25 s wraps round to 0.25 s and gives 1 again.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.25f, 1f)]
    public void A_looping_clip_plays_its_keys_linearly_and_starts_over(float seconds, float x)
    {
        // 0 → 4 → 0 along X over two seconds, looping.
        var go = new GameObject("Swing");
        var clip = new AnimationClip("Swing", true,
            new AnimationCurve3("", AnimatedProperty.LocalPosition, new Keyframe3(0f, Vector3.Zero), new Keyframe3(1f, new Vector3(4, 0, 0)), new Keyframe3(2f, Vector3.Zero)));
        go.AddComponent<Animator>().controller = new AnimatorController().State("Swing", clip);
        // Rounded, not truncated, because a quotient that falls just below a whole number would
        // lose a frame.
        Frames((int)Math.Round(seconds / Dt));
        Assert.Equal(x, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_key()
    {
        var go = new GameObject("Drop");
        var clip = new AnimationClip("Drop", false, new AnimationCurve3("", AnimatedProperty.LocalScale, new Keyframe3(0f, Vector3.One), new Keyframe3(0.5f, new Vector3(2f))));
        go.AddComponent<Animator>().controller = new AnimatorController().State("Drop", clip);
        // Twenty frames are one second, twice the length of the clip.
        Frames(20);
        Assert.Equal(new Vector3(2f), go.transform.localScale);
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold()
    {
        var go = new GameObject("Door");
        // The transition names no source state and must still be taken from Closed once both
        // parameters are true.
        AnimatorController c = new AnimatorController()
            .State("Closed", AnimationClip.Pose("Closed", ("", AnimatedProperty.LocalPosition, Vector3.Zero)))
            .State("Open", AnimationClip.Pose("Open", ("", AnimatedProperty.LocalPosition, Vector3.UnitX)))
            .Bool("Unlocked")
            .Bool("Pushed")
            .Transition(new AnimatorTransition(null, "Open", 0f, new AnimatorCondition("Unlocked", true), new AnimatorCondition("Pushed", true)));
        Animator a = go.AddComponent<Animator>();
        a.controller = c;
        a.SetBool("Pushed", true);
        Frames(3);
        Assert.Equal("Closed", a.currentState);
        a.SetBool("Unlocked", true);
        // The blend time is zero, so a single frame has to switch the state and apply the whole
        // pose.
        Frames(1);
        Assert.Equal("Open", a.currentState);
        Assert.Equal(1f, go.transform.localPosition.X, 5);
    }

    [Fact]
    public void Blends_run_on_game_time_and_a_disabled_animator_holds_still()
    {
        (Animator a, Transform lid) = Box();
        Time.timeScale = 0.5f;
        a.SetBool("IsOpen", true);
        // At half speed five frames give 0.125 seconds of game time, a quarter of the blend, so y
        // is a quarter of 2.
        Frames(5);
        Assert.Equal(0.5f, lid.localPosition.Y, 3);
        a.enabled = false;
        // Enough game time, 0.5 seconds, to finish the remaining 0.375 of the blend if the
        // animator were still running.
        Frames(20);
        Assert.Equal(0.5f, lid.localPosition.Y, 3);
    }

    [Fact]
    public void An_unknown_parameter_is_reported_and_changes_nothing()
    {
        (Animator a, Transform lid) = Box();
        // Parameter names are case-sensitive. A wrong one is logged and does not throw, and the
        // frames that follow would be enough for a whole blend.
        a.SetBool("isopen", true);
        Frames(20);
        Assert.Equal("Shut", a.currentState);
        Assert.Equal(0f, lid.localPosition.Y, 4);
        Assert.Contains(m_ctx.Log.Recent, l => l.Contains("no parameter isopen", StringComparison.Ordinal));
        // A transition to a state that was not added is refused while the controller is being
        // built, unlike the unknown parameter above.
        Assert.Throws<ArgumentException>(() => new AnimatorController().State("A", AnimationClip.Pose("A")).Transition(new AnimatorTransition("A", "B", 0f)));
    }

    [Fact]
    public void Properties_no_state_names_are_left_alone_and_the_rest_pose_fills_in_what_one_state_lacks()
    {
        var go = new GameObject("Jelly");
        // Set before the Animator is added; this scale is the rest pose that Still, which names no
        // properties, has to fall back to.
        go.transform.localScale = new Vector3(3f);
        go.transform.localPosition = new Vector3(0, 0, 7);
        AnimatorController c = new AnimatorController()
            .State("Still", AnimationClip.Pose("Still"))
            .State("Squash", AnimationClip.Pose("Squash", ("", AnimatedProperty.LocalScale, new Vector3(4f, 1f, 4f))))
            .Bool("Squash")
            .Transition(new AnimatorTransition("Still", "Squash", 0.5f, new AnimatorCondition("Squash", true)))
            .Transition(new AnimatorTransition("Squash", "Still", 0.5f, new AnimatorCondition("Squash", false)));
        Animator a = go.AddComponent<Animator>();
        a.controller = c;
        a.SetBool("Squash", true);
        Frames(10);
        Assert.Equal(new Vector3(4f, 1f, 4f), go.transform.localScale);
        a.SetBool("Squash", false);
        // Halfway from (4, 1, 4) to the rest scale (3, 3, 3) is (3.5, 2, 3.5).
        Frames(5);
        Assert.Equal(new Vector3(3.5f, 2f, 3.5f), go.transform.localScale);
        Frames(5);
        Assert.Equal(new Vector3(3f), go.transform.localScale);
        // Neither state names the position, so it must come through both blends untouched.
        Assert.Equal(new Vector3(0, 0, 7), go.transform.localPosition);
    }
}
