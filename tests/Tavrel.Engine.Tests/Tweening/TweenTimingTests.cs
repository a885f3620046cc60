/*
 * Checks when tweens start, advance, loop, pause, complete and die, using one context per test.
 * Many tests drive the shared field m_x through the Linear helper, whose constant speed makes the
 * value a direct measure of elapsed time. Making a tween only registers it; its getter, setter and
 * callbacks wait for the tween stage of a frame, or for a call that completes it. Tests therefore
 * change state between making a tween and stepping frames to show what is read when.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);
    /// <summary>
    /// Starts at 0 in each test. Tests also write it between frames, which shows when a tween reads
    /// its start value.
    /// </summary>
    private float m_x;

    public void Dispose() => m_ctx.Dispose();

    /// <summary>
    /// The lambdas read and write the field itself, so several of these tweens at once work on the
    /// same value.
    /// </summary>
    private Tween Linear(float end, float duration) =>
        Tweens.To(() => m_x, v => m_x = v, end, duration).SetEase(Ease.Linear);

    private void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++)
            m_ctx.Frame(dt);
    }

    [Fact]
    public void Start_value_is_read_on_the_first_update_not_when_made()
    {
        Linear(10f, 1f);
        m_x = 6f;
        m_ctx.Frame(0.25f);
        // From 6 to 10, a quarter of the way is 7; a start read when the tween was made would give
        // 2.5.
        Assert.Equal(7f, m_x, 4);
    }

    [Fact]
    public void Zero_second_tween_completes_on_the_next_update_not_in_the_making_call()
    {
        int updates = 0, completes = 0;
        Tween t = Linear(5f, 0f).OnUpdate(() => updates++).OnComplete(() => completes++);
        Assert.Equal(0f, m_x);
        Assert.Equal(0, updates + completes);
        Assert.True(t.IsActive());

        m_ctx.Frame(Dt);
        Assert.Equal(5f, m_x);
        Assert.Equal(1, updates);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
        // More frames would expose a completion that is reported again.
        Frames(3);
        Assert.Equal(1, completes);
    }

    private sealed class MakesTweenInUpdate : ScriptBehaviour
    {
        public float Value;
        /// <summary>
        /// Starts at -1, so that a 0 seen by the test proves Update got as far as reading the
        /// value.
        /// </summary>
        public float SeenRightAfterMaking = -1f;
        public int Completions;

        protected override void Update()
        {
            // Acts in one frame alone, so exactly one tween is made and Completions can be
            // compared with 1.
            if (Time.frameCount != 2)
                return;
            Tweens.To(() => Value, v => Value = v, 3f, 0f).OnComplete(() => Completions++);
            SeenRightAfterMaking = Value;
        }
    }

    [Fact]
    public void Zero_second_tween_made_in_update_completes_in_that_frames_tween_stage()
    {
        var script = new GameObject("maker").AddComponent<MakesTweenInUpdate>();
        Frames(1);
        // Frame 2 makes the tween in Update; the tween stage comes later in the same frame, so the
        // value is already 3 when the call returns.
        m_ctx.Frame(Dt);
        Assert.Equal(0f, script.SeenRightAfterMaking);
        Assert.Equal(3f, script.Value);
        Assert.Equal(1, script.Completions);
    }

    [Fact]
    public void Tween_made_during_the_tween_update_waits_for_the_next_one()
    {
        float y = 0f;
        Tween? second = null;
        Linear(1f, 0f).OnComplete(() => second = Tweens.To(() => y, v => y = v, 10f, 1f).SetEase(Ease.Linear));
        m_ctx.Frame(0.25f);
        Assert.NotNull(second);
        // Still at zero although the update that made it was running: a tween added during the
        // walk joins the next one and loses no time there.
        Assert.Equal(0f, second.Elapsed);
        Assert.Equal(0f, y);
        m_ctx.Frame(0.25f);
        Assert.Equal(2.5f, y, 4);
    }

    [Fact]
    public void Completion_actions_can_chain_tweens()
    {
        var order = new List<string>();
        Linear(1f, 0.5f).OnComplete(() =>
        {
            order.Add("first");
            Linear(2f, 0.5f).OnComplete(() => order.Add("second"));
        });
        // Sixty frames are one second, 30 for each tween. The second is made by the first one's
        // completion and starts from the 1 it left.
        Frames(60);
        Assert.Equal(["first", "second"], order);
        Assert.Equal(2f, m_x);
    }

    [Fact]
    public void A_system_made_inside_a_tween_callback_does_not_advance_tweens_twice()
    {
        // Enabling the first canvas makes the canvas systems, which join the list of systems being walked.
        Linear(10f, 1f);
        float y = 0f;
        Tweens.To(() => y, v => y = v, 1f, 0f).OnComplete(() => new GameObject("late canvas", isUi: true).AddComponent<Canvas>());
        m_ctx.Frame(0.25f);
        Assert.NotNull(m_ctx.FindSystem<EventSystem>());
        // Advancing twice in this frame would give 5.
        Assert.Equal(2.5f, m_x, 4);
        m_ctx.Frame(0.25f);
        Assert.Equal(5f, m_x, 4);
    }

    [Fact]
    public void Game_time_zero_second_tween_waits_while_time_stands_still()
    {
        m_ctx.Clock.TimeScale = 0f;
        int completes = 0;
        Tween t = Linear(5f, 0f).OnComplete(() => completes++);
        // No game time passes, so even a tween of no length must wait; having zero seconds left is
        // not enough to complete it.
        Frames(5);
        Assert.Equal(0f, m_x);
        Assert.Equal(0, completes);
        Assert.True(t.IsActive());

        m_ctx.Clock.TimeScale = 1f;
        m_ctx.Frame(Dt);
        Assert.Equal(5f, m_x);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Real_time_zero_second_tween_completes_under_time_scale_zero()
    {
        m_ctx.Clock.TimeScale = 0f;
        // SetUpdate(true) moves the tween to real time, so the frame counts although the scale is
        // zero.
        Linear(5f, 0f).SetUpdate(true);
        m_ctx.Frame(Dt);
        Assert.Equal(5f, m_x);
    }

    // 30 frames of 1/60 s: half a second of real time.
    [Theory]
    [InlineData(1f, false, 5f)]
    [InlineData(0.25f, false, 1.25f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 5f)]
    [InlineData(0.25f, true, 5f)]
    [InlineData(0f, true, 5f)]
    public void Game_time_follows_the_time_scale_and_real_time_ignores_it(float timeScale, bool realTime, float expected)
    {
        m_ctx.Clock.TimeScale = timeScale;
        Linear(10f, 1f).SetUpdate(realTime);
        Frames(30);
        // At scale 0.25, half a real second is 0.125 s of game time, giving 1.25 of 10.
        Assert.Equal(expected, m_x, 3);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_skips_completion()
    {
        int completes = 0, kills = 0;
        Tween t = Linear(10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        m_ctx.Frame(0.25f);
        t.Kill();
        // A full second, long enough for the tween to have finished had the kill not held.
        Frames(60);
        Assert.Equal(2.5f, m_x, 4);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive());
        Assert.False(t.IsComplete());
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        int completes = 0;
        Tween t = Linear(10f, 1f).OnComplete(() => completes++);
        m_ctx.Frame(0.25f);
        // The jump and the completion action happen inside this call; the frames that follow must
        // not run them again.
        t.Kill(complete: true);
        Assert.Equal(10f, m_x);
        Assert.Equal(1, completes);
        Frames(60);
        Assert.Equal(1, completes);
        Assert.True(t.IsComplete());
    }

    [Fact]
    public void Completing_a_tween_that_never_ran_still_reads_its_start()
    {
        m_x = 4f;
        Tween t = Linear(2f, 1f).SetRelative();
        // No update has read the start, so Complete has to do so itself: 4 plus the relative 2 is
        // 6.
        t.Complete();
        Assert.Equal(6f, m_x);
    }

    // A 1 s linear tween 0 → 10, sampled at the end of frames of 0.25 s.
    [Theory]
    [InlineData(LoopType.Restart, 1, 2.5f)]
    [InlineData(LoopType.Restart, 5, 2.5f)]
    [InlineData(LoopType.Restart, 7, 7.5f)]
    [InlineData(LoopType.Restart, 12, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f)]
    [InlineData(LoopType.Yoyo, 5, 7.5f)]
    [InlineData(LoopType.Yoyo, 7, 2.5f)]
    [InlineData(LoopType.Yoyo, 9, 2.5f)]
    [InlineData(LoopType.Yoyo, 12, 10f)]
    [InlineData(LoopType.Incremental, 5, 12.5f)]
    [InlineData(LoopType.Incremental, 12, 30f)]
    public void Three_loops_restart_go_back_and_forth_or_add_up(LoopType type, int frames, float expected)
    {
        Tween t = Linear(10f, 1f).SetLoops(3, type);
        Frames(frames, 0.25f);
        // Five frames are 1.25 s, a quarter into the second loop. Restart gives 2.5, Yoyo is on
        // its way back at 7.5, and Incremental adds to the finished loop for 12.5. After twelve,
        // Restart rests at 10 instead of dropping back to 0.
        Assert.Equal(expected, m_x, 4);
        Assert.Equal(frames < 12, t.IsActive());
    }

    [Fact]
    public void An_even_number_of_yoyo_loops_ends_back_at_the_start()
    {
        int completes = 0;
        Linear(10f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completes++);
        // Two loops take eight frames; the ninth shows that nothing moves or completes again.
        Frames(9, 0.25f);
        Assert.Equal(0f, m_x, 4);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loops_keep_going_and_report_each_loop()
    {
        int steps = 0, completes = 0;
        Tween t = Linear(10f, 1f).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The 10.25 s make ten finished loops and a quarter of the eleventh. Elapsed counts across
        // loops and does not reset with each one.
        Frames(41, 0.25f);
        Assert.True(t.IsActive());
        Assert.Equal(10, steps);
        Assert.Equal(0, completes);
        Assert.Equal(2.5f, m_x, 3);
        Assert.Equal(10.25f, t.Elapsed, 3);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_has_passed()
    {
        Linear(10f, 1f).SetDelay(0.5f);
        m_ctx.Frame(0.25f);
        // Written while the delay runs, so a start read too early would miss it.
        m_x = 2f;
        m_ctx.Frame(0.25f);
        Assert.Equal(2f, m_x);
        m_ctx.Frame(0.25f);
        // The second frame used up the delay exactly. The third is the first to move: 2 + 8 × 0.25
        // = 4.
        Assert.Equal(4f, m_x, 4);
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 0.25f, false)]
    public void Delayed_call_ignores_the_time_scale_unless_told(bool ignoreTimeScale, float timeScale, bool ranAfterHalfASecond)
    {
        m_ctx.Clock.TimeScale = timeScale;
        int calls = 0;
        Tweens.DelayedCall(0.4f, () => calls++, ignoreTimeScale);
        // Half a real second. At scale 0.25 that is 0.125 s of game time, short of the 0.4 s
        // delay.
        Frames(30);
        Assert.Equal(ranAfterHalfASecond ? 1 : 0, calls);
    }

    [Fact]
    public void Delayed_call_with_no_delay_runs_on_the_next_update()
    {
        int calls = 0;
        Tweens.DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);
        m_ctx.Frame(Dt);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        Tween t = Linear(10f, 1f);
        m_ctx.Frame(0.25f);
        t.Pause();
        Frames(4, 0.25f);
        Assert.Equal(2.5f, m_x, 4);
        Assert.True(t.IsActive());
        Assert.False(t.IsPlaying());
        t.Play();
        m_ctx.Frame(0.25f);
        // The paused second is not made up afterwards: 0.25 s before and 0.25 s after give half of
        // 10.
        Assert.Equal(5f, m_x, 4);
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_tween_goes_on()
    {
        int completes = 0;
        // The action throws on every update, yet the tween must still reach its end and run its
        // completion.
        Linear(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("update boom")).OnComplete(() => completes++);
        Frames(40);
        Assert.Equal(1, completes);
        Assert.True(m_ctx.Log.Contains("update boom"));
    }

    [Fact]
    public void A_failing_getter_ends_its_tween_with_a_log_line()
    {
        Tween t = Tweens.To(() => throw new InvalidOperationException("getter boom"), v => m_x = v, 1f, 1f);
        // A second, healthy tween shows that the failure ends its own tween and not the whole
        // update.
        Linear(5f, 0.5f);
        Frames(40);
        Assert.False(t.IsActive());
        Assert.True(m_ctx.Log.Contains("getter boom"));
        Assert.Equal(5f, m_x);
    }

    [Fact]
    public void A_dead_target_ends_its_tweens_silently()
    {
        var go = new GameObject("mover");
        int completes = 0, updates = 0;
        Tween t = go.transform.DOMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completes++).OnUpdate(() => updates++);
        EngineObject.Destroy(go);
        // Destruction lands at the end of the next frame, after that frame's tween update.
        m_ctx.Frame(Dt);
        Assert.Equal(1, updates);
        // The variable still holds a reference, so this goes through the type's own == operator,
        // under which a destroyed object equals null.
        Assert.True(go == null);
        Frames(60);
        Assert.False(t.IsActive());
        Assert.Equal(1, updates);
        Assert.Equal(0, completes);
        // A dead target is an ordinary ending, unlike a throwing getter, so no log line may
        // mention it.
        Assert.DoesNotContain(m_ctx.Log.Recent, l => l.Contains("tween", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_object_target_counts_as_dead_once_destroyed()
    {
        var go = new GameObject("holder");
        // The tween writes to a field and not to the object; SetTarget alone ties its life to it.
        Tween t = Linear(10f, 1f).SetTarget(go);
        EngineObject.Destroy(go);
        m_ctx.Frame(0.25f);
        Assert.Equal(2.5f, m_x, 4);
        Frames(10);
        Assert.False(t.IsActive());
        // Frozen at the value of the one update that ran before the destruction landed.
        Assert.Equal(2.5f, m_x, 4);
    }

    [Fact]
    public void Kill_by_target_returns_the_count_and_spares_other_targets()
    {
        // Any object can be a target, so plain ones serve to group tweens.
        object a = new(), b = new();
        Tween ta1 = Linear(1f, 1f).SetTarget(a);
        Tween ta2 = Linear(1f, 1f).SetTarget(a);
        Tween tb = Linear(1f, 1f).SetTarget(b);
        m_ctx.Frame(Dt);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(ta1.IsActive() || ta2.IsActive());
        Assert.True(tb.IsActive());
        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(0, Tweens.Kill(a));
        // The count is 1 because only the tween on b is left.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Tweens_killed_before_their_first_update_never_run()
    {
        int updates = 0;
        object owner = new();
        Linear(10f, 1f).SetTarget(owner).OnUpdate(() => updates++);
        // A tween that has not been updated yet is already found by its target and counted.
        Assert.Equal(1, Tweens.Kill(owner));
        Frames(5);
        Assert.Equal(0, updates);
        Assert.Equal(0f, m_x);
    }

    [Fact]
    public void Kill_with_complete_by_target_runs_each_completion()
    {
        object owner = new();
        int completes = 0;
        Linear(10f, 1f).SetTarget(owner).OnComplete(() => completes++);
        // The setter discards its value; this tween is here to show that one call completes more
        // than one.
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(owner).OnComplete(() => completes++);
        Assert.Equal(2, Tweens.Kill(owner, complete: true));
        Assert.Equal(2, completes);
        Assert.Equal(10f, m_x);
    }

    [Fact]
    public void Relative_tween_moves_by_the_end_value()
    {
        m_x = 3f;
        Linear(2f, 1f).SetRelative();
        Frames(4, 0.25f);
        // The end is 3 + 2 = 5, where an absolute tween would stop at 2.
        Assert.Equal(5f, m_x, 4);
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_every_component()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Color c = Color.black;
        Tweens.To(() => v2, v => v2 = v, new Vector2(4f, -8f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v3, v => v3 = v, new Vector3(3f, 5f, 1f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, v => c = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        m_ctx.Frame(0.25f);
        Assert.Equal(new Vector2(1f, -2f), v2);
        // A quarter of the way from 1: x is 1 + 2 × 0.25 and y is 1 + 4 × 0.25, while z, with
        // equal ends, stays put.
        Assert.Equal(new Vector3(1.5f, 2f, 1f), v3);
        // Alpha moves with the colour channels, from black's 1 down to 0.75.
        Assert.Equal(new Color(0.25f, 0.125f, 0f, 0.75f), c);
    }
}
