/*
 * Tests the tweens that move, turn, scale, shake and punch transforms, those that drive UI
 * components, and the reuse of ended tweens. A test starts tweens on new objects, steps the engine
 * context by fixed frame times and compares the properties with values worked out by hand. Time
 * passes only through those frames, so the sum of the steps decides how far a tween has come. Most
 * positions in mid-flight are checked with linear easing, where progress equals the elapsed share
 * of the duration.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as xUnit constructs the class each time, and disposed with it.
    /// </summary>
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);

    public void Dispose() => m_ctx.Dispose();

    private void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++)
            m_ctx.Frame(dt);
    }

    /// <summary>
    /// Fast takes the shorter way round: 350 to 10 is +20, so one quarter gives 355 and three give
    /// 365, which is 5; 0 to 270 is -90, so half gives 315. FastBeyond360 takes the plain
    /// difference: 350 to 10 is -340, so half gives 180, and 0 to 720 passes 180 after one quarter
    /// and again, as 540, after three.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 1, 355f)]
    [InlineData(RotateMode.Fast, 350f, 10f, 3, 5f)]
    [InlineData(RotateMode.Fast, 350f, 10f, 4, 10f)]
    [InlineData(RotateMode.Fast, 10f, 350f, 1, 5f)]
    [InlineData(RotateMode.Fast, 10f, 350f, 3, 355f)]
    [InlineData(RotateMode.Fast, 0f, 270f, 2, 315f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 2, 180f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 1, 180f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 3, 180f)]
    public void Local_rotation_about_z_takes_the_way_its_mode_says(RotateMode mode, float from, float to, int quarters, float expectedZ)
    {
        var go = new GameObject("turner");
        go.transform.localEulerAngles = new Vector3(0f, 0f, from);
        go.transform.DOLocalRotate(new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);
        Frames(quarters, 0.25f);
        float z = go.transform.localEulerAngles.Z;
        // DeltaAngle compares directions, so an angle read back as 359.999 still matches one near
        // 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(z, expectedZ)) < 0.01f, "z was " + z);
    }

    [Fact]
    public void Shortest_way_goes_plus_twenty_from_350_to_10()
    {
        var go = new GameObject("turner");
        go.transform.localEulerAngles = new Vector3(0f, 0f, 350f);
        // No mode is given, so this also pins the default to the shorter way.
        go.transform.DOLocalRotate(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            m_ctx.Frame(0.1f);
            seen.Add(go.transform.localEulerAngles.Z);
        }
        for (int i = 0; i < seen.Count; i++)
        {
            // 20 degrees over ten frames is 2 a frame: the fifth gives 360 and the last 370, which
            // DeltaAngle treats as 0 and 10.
            float expected = 350f + (2f * (i + 1));
            Assert.True(MathF.Abs(Mathf.DeltaAngle(seen[i], expected)) < 0.01f, "step " + i + " was " + seen[i]);
        }
    }

    [Fact]
    public void World_rotation_under_a_turned_parent_reaches_the_world_angles()
    {
        var parent = new GameObject("parent");
        parent.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.DORotate(new Vector3(0f, 0f, 30f), 0.5f);
        // One second of frames for a tween of half a second, so the end values are read.
        Frames(4, 0.25f);
        Assert.Equal(30f, child.transform.eulerAngles.Z, 2);
        // The parent adds 90, so a world angle of 30 needs a local one of 30 - 90 = -60, read back
        // as 300.
        Assert.Equal(300f, child.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Moves_and_scales_reach_their_ends_on_their_axes()
    {
        var go = new GameObject("mover");
        go.transform.position = new Vector3(1f, 2f, 3f);
        // Two moves run on one position at the same time. Each must keep to its own axis, or it
        // would undo the other; Y has no tween and stays at 2. Without a parent, local and world
        // positions are the same.
        go.transform.DOMoveX(7f, 0.5f);
        go.transform.DOLocalMoveZ(-1f, 0.5f);
        go.transform.DOScale(2f, 0.5f);
        Frames(3, 0.25f);
        Assert.Equal(new Vector3(7f, 2f, -1f), go.transform.position);
        Assert.Equal(new Vector3(2f), go.transform.localScale);
    }

    // A move along one axis writes that axis only: what another script does to the others meanwhile stays.
    [Theory]
    [InlineData(0, true, false, 3f)]
    [InlineData(1, true, false, 3.5f)]
    [InlineData(2, true, true, 6.5f)]
    [InlineData(0, false, false, 8f)]
    [InlineData(1, false, true, 26.5f)]
    [InlineData(2, false, false, 20.5f)]
    public void One_axis_move_lands_halfway_at_half_time_and_leaves_the_other_axes_alone(int axis, bool local, bool relative, float halfway)
    {
        // The parent's offset makes local and world values differ. The mover starts at world (11,
        // 22, 33), so the absolute world X move to 5 is at 8 halfway, while the relative world Y
        // move by 9 is at 22 + 4.5 = 26.5. Locally, the relative Z move by 7 from 3 is at 6.5.
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 20f, 30f);
        var go = new GameObject("mover");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(1f, 2f, 3f);
        Transform t = go.transform;
        Tween tween = (axis, local) switch
        {
            (0, true) => t.DOLocalMoveX(5f, 1f),
            (1, true) => t.DOLocalMoveY(5f, 1f),
            (2, true) => t.DOLocalMoveZ(7f, 1f),
            (0, false) => t.DOMoveX(5f, 1f),
            (1, false) => t.DOMoveY(9f, 1f),
            _ => t.DOMoveZ(8f, 1f),
        };
        tween.SetEase(Ease.Linear).SetRelative(relative).SetRecyclable();
        // The next axis round is changed before each frame, to 101 and then 102. A tween that
        // wrote back a whole position remembered from its start would lose these values.
        int other = (axis + 1) % 3;
        for (int i = 1; i <= 2; i++)
        {
            Vector3 p = t.localPosition;
            p[other] = 100f + i;
            t.localPosition = p;
            m_ctx.Frame(0.25f);
        }
        Vector3 at = local ? t.localPosition : t.position;
        Assert.Equal(halfway, at[axis], 4);
        Assert.Equal(102f, t.localPosition[other], 4);
    }

    /// <summary>
    /// Steps the context and records X after each frame, so the first sample is one step into the
    /// tween and not its start value.
    /// </summary>
    private static float[] SampleScaleX(EngineContext ctx, Transform t, int frames, float dt)
    {
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            ctx.Frame(dt);
            samples[i] = t.localScale.X;
        }
        return samples;
    }

    [Fact]
    public void Endless_shake_repeats_one_path_and_returns_to_the_start_each_loop()
    {
        var go = new GameObject("shaken");
        go.transform.localScale = new Vector3(2f);
        go.transform.DOShakeScale(0.5f, 0.3f).SetLoops(-1).SetEase(Ease.Linear);
        // 0.5 s loops sampled every 0.05 s: ten samples a loop, the tenth at the loop's end.
        float[] first = SampleScaleX(m_ctx, go.transform, 10, 0.05f);
        float[] second = SampleScaleX(m_ctx, go.transform, 10, 0.05f);
        // The tenth sample is left out because it falls on the loop's end, where rounding could
        // put it on either side. The scale after the second loop is compared with the start value
        // below instead.
        for (int i = 0; i < 9; i++)
            Assert.Equal(first[i], second[i], 3);
        // Guards against a shake that never moves, which would pass the other checks.
        Assert.Contains(first, s => MathF.Abs(s - 2f) > 0.05f);
        Assert.Equal(2f, go.transform.localScale.X, 3);
        Assert.Equal(new Vector3(2f), go.transform.localScale, new Vec3Near(1e-3f));
    }

    [Fact]
    public void Shake_ends_at_its_start_scale()
    {
        var go = new GameObject("shaken");
        // A different scale on each axis shows that every axis returns to its own start value.
        go.transform.localScale = new Vector3(1f, 2f, 3f);
        Tween t = go.transform.DOShakeScale(0.4f, 0.5f, 20);
        // 30 frames make 0.5 s, longer than the 0.4 s shake.
        Frames(30, 1f / 60f);
        Assert.False(t.IsActive());
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.localScale, new Vec3Near(1e-5f));
    }

    /// <summary>
    /// The count is duration times vibrato, but at least two: 0.5 s at 10 gives 5, and 0.1 s at 10
    /// would give 1 and is raised to 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(0.5f, 10, 5)]
    [InlineData(0.3f, 10, 3)]
    [InlineData(0.1f, 10, 2)]
    [InlineData(2f, 6, 12)]
    public void Shake_has_about_vibrato_times_duration_waypoints_the_last_at_the_start(float duration, int vibrato, int waypoints)
    {
        Vector3[] offsets = Tweens.ShakeOffsets(duration, new Vector3(1f), vibrato, 90f, true);
        Assert.Equal(waypoints, offsets.Length);
        Assert.Equal(Vector3.Zero, offsets[^1]);
    }

    [Fact]
    public void Shake_offsets_have_the_strength_and_shrink_with_fade_out()
    {
        Vector3[] fading = Tweens.ShakeOffsets(1f, new Vector3(0.5f), 10, 90f, true);
        // The expected length is the strength given per axis, 0.5, and not the length of the
        // strength vector, which is about 0.87.
        Assert.Equal(0.5f, fading[0].Length(), 4);
        for (int i = 1; i < fading.Length; i++)
            Assert.True(fading[i].Length() < fading[i - 1].Length(), "waypoint " + i + " did not shrink");

        Vector3[] steady = Tweens.ShakeOffsets(1f, new Vector3(0.5f), 10, 90f, false);
        // The last waypoint is left out, as it is the return to zero even without fade-out.
        for (int i = 0; i < steady.Length - 1; i++)
            Assert.Equal(0.5f, steady[i].Length(), 4);
    }

    /// <summary>
    /// The smallest turn allowed is 180 degrees less the randomness, with 0.1 taken off for
    /// rounding: a randomness of 45 gives 134.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 179.9f)]
    [InlineData(45f, 134.9f)]
    [InlineData(90f, 89.9f)]
    public void Each_shake_direction_turns_about_half_a_turn_give_or_take_the_randomness(float randomness, float minAngle)
    {
        Vector3[] offsets = Tweens.ShakeOffsets(2f, new Vector3(1f), 10, randomness, false);
        // Starts at the second offset, as a turn needs a pair, and stops before the last, which is
        // zero and would normalise to NaN.
        for (int i = 1; i < offsets.Length - 1; i++)
        {
            float cos = Vector3.Dot(Vector3.Normalize(offsets[i - 1]), Vector3.Normalize(offsets[i]));
            // Rounding can push the cosine of opposite directions just past -1, where Acos returns
            // NaN.
            float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle >= minAngle, "turn " + i + " was " + angle + "°");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Shake_of_no_duration_is_an_inert_tween(float duration)
    {
        var go = new GameObject("still");
        // Endless loops are asked for on purpose: a loop that takes no time must not keep the
        // tween alive, and the returned tween must still accept settings.
        Tween t = go.transform.DOShakeScale(duration).SetLoops(-1);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.TotalActiveTweens());
        m_ctx.Frame(0.1f);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    [Fact]
    public void Punch_springs_out_and_back_to_the_start()
    {
        var go = new GameObject("punched");
        go.transform.DOPunchScale(new Vector3(0.5f), 0.5f).SetEase(Ease.Linear);
        float peak = 0f;
        // 40 frames are about 0.67 s, enough for the 0.5 s punch to end and the scale to settle.
        for (int i = 0; i < 40; i++)
        {
            m_ctx.Frame(1f / 60f);
            peak = MathF.Max(peak, go.transform.localScale.X);
        }
        Assert.True(peak > 1.3f, "peak " + peak);
        Assert.Equal(Vector3.One, go.transform.localScale, new Vec3Near(1e-5f));
    }

    [Fact]
    public void Kill_by_target_tells_an_images_tweens_from_its_transforms()
    {
        var go = new GameObject("icon", isUi: true);
        Image image = go.AddComponent<Image>();
        // The same object as go.transform, so the anchor move and the scale tween share one target
        // and DOKill below ends both.
        var rt = (RectTransform)go.transform;
        Tween fade = image.DOFade(0f, 1f);
        Tween fill = image.DOFillAmount(0f, 1f);
        Tween move = rt.DOAnchorPos(new Vector2(100f, 0f), 1f);
        Tween scale = go.transform.DOScale(2f, 1f);
        m_ctx.Frame(0.25f);

        Assert.Equal(2, Tweens.Kill(image));
        Assert.False(fade.IsActive() || fill.IsActive());
        Assert.True(move.IsActive() && scale.IsActive());
        Assert.True(Tweens.IsTweening(go.transform));
        Assert.False(Tweens.IsTweening(image));

        Assert.Equal(2, go.transform.DOKill());
        Assert.False(move.IsActive() || scale.IsActive());
    }

    [Fact]
    public void Destroying_an_image_ends_its_tweens_but_not_its_transforms()
    {
        var go = new GameObject("icon", isUi: true);
        Image image = go.AddComponent<Image>();
        Tween fade = image.DOFade(0f, 1f);
        Tween move = go.transform.DOLocalMoveX(50f, 1f);
        m_ctx.Frame(0.25f);
        EngineObject.Destroy(image);
        // Only 0.75 s of the 1 s tweens has passed, so the fade can have ended only because its
        // image was destroyed.
        Frames(2, 0.25f);
        Assert.False(fade.IsActive());
        Assert.True(move.IsActive());
    }

    [Fact]
    public void Canvas_tweens_drive_their_properties()
    {
        var go = new GameObject("panel", isUi: true);
        Image image = go.AddComponent<Image>();
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        var rt = (RectTransform)go.transform;
        image.DOColor(Color.red, 0.5f);
        image.DOFillAmount(0.25f, 0.5f);
        group.DOFade(0.5f, 0.5f);
        rt.DOAnchorPos(new Vector2(10.4f, -20.6f), 0.5f, snapping: true);
        rt.DOSizeDelta(new Vector2(300f, 40f), 0.5f);
        Frames(3, 0.25f);
        Assert.Equal(Color.red, image.color);
        Assert.Equal(0.25f, image.fillAmount);
        Assert.Equal(0.5f, group.alpha);
        // Snapping rounds to the nearest whole number: 10.4 becomes 10 and -20.6 becomes -21.
        Assert.Equal(new Vector2(10f, -21f), rt.anchoredPosition);
        Assert.Equal(new Vector2(300f, 40f), rt.sizeDelta);
    }

    [Fact]
    public void Text_fades_by_its_colours_alpha()
    {
        var go = new GameObject("label", isUi: true);
        Text text = go.AddComponent<Text>();
        text.color = new Color(1f, 1f, 1f, 1f);
        text.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        m_ctx.Frame(0.25f);
        Assert.Equal(0.5f, text.color.a, 4);
        Assert.Equal(1f, text.color.r);
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Tweens_reserved_at_a_load_make_a_levels_first_moves_turns_and_calls_without_garbage()
    {
        var go = new GameObject("mover");
        Transform t = go.transform;
        int called = 0;
        // Created once before the measurement, so that the delegate and its captured counter are
        // not counted.
        Action call = () => called++;
        // Pages tween before play and keep theirs: none of those come back to be used again.
        for (int i = 0; i < 40; i++)
        {
            t.DOMove(Vector3.One, 0.1f);
            t.DOLocalRotate(new Vector3(0f, 0f, 10f), 0.1f);
            Tweens.DelayedCall(0.1f, call);
        }
        Frames(4, 0.05f);
        // Has to come after the earlier tweens have run out and before the first reading, so that
        // what it allocates stays outside the measurement.
        Tweens.Reserve();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++)
        {
            t.DOMove(new Vector3(2f, 0f, 0f), 0.2f).SetEase(Ease.Linear);
            t.DOLocalRotate(new Vector3(0f, 0f, 90f), 0.2f).SetEase(Ease.Linear);
            Tweens.DelayedCall(0.1f, call);
        }
        Frames(6, 0.05f);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new Vector3(2f, 0f, 0f), t.position);
        Assert.Equal(90f, Rotation.ToEuler(t.localRotation).Z, 3);
        // 40 calls from before the measurement and 8 from within it.
        Assert.Equal(48, called);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_recyclable_move_is_reused_after_it_ends_and_starts_clean()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        int firstDone = 0, firstUpdates = 0;
        Tween first = a.transform.DOMove(new Vector3(4f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => firstDone++).OnUpdate(() => firstUpdates++).SetRecyclable();
        // 1.5 s of frames cover the delay of 0.25 s and two loops of 0.5 s. The second loop runs
        // backwards, so the move completes at its start position.
        Frames(12, 0.125f);
        Assert.Equal(1, firstDone);
        Assert.Equal(Vector3.Zero, a.transform.position);
        int updatesSeen = firstUpdates;

        // Ended and swept: the next move is the same object, with none of the first one's settings or actions.
        Tween second = b.transform.DOMove(new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Assert.Equal(b.transform, second.Target);
        Frames(2, 0.25f);
        // Halfway after 0.5 s of 1 s. A delay of 0.25 s left over from the first move would give a
        // Y of 0.5 here.
        Assert.Equal(new Vector3(0f, 1f, 0f), b.transform.position);
        Frames(2, 0.25f);
        Assert.Equal(new Vector3(0f, 2f, 0f), b.transform.position);
        // The second move is not marked recyclable, so its state can still be read after its end.
        Assert.True(second.IsComplete());
        Assert.Equal(1, firstDone);
        Assert.Equal(updatesSeen, firstUpdates);
        Assert.Equal(Vector3.Zero, a.transform.position);
    }

    [Fact]
    public void A_recyclable_turn_is_reused_after_it_ends_and_starts_from_its_own_rotation()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.localEulerAngles = new Vector3(0f, 0f, 10f);
        int firstDone = 0;
        Tween first = a.transform.DOLocalRotate(new Vector3(0f, 0f, 90f), 0.5f).SetEase(Ease.Linear).OnComplete(() => firstDone++).SetRecyclable();
        Frames(6, 0.125f);
        Assert.Equal(1, firstDone);
        Assert.Equal(90f, a.transform.localEulerAngles.Z, 3);

        // The ended turn comes back as the next one, with none of the first one's target, ease or action.
        Tween second = b.transform.DOLocalRotate(new Vector3(0f, 0f, 50f), 1f, RotateMode.Fast).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Assert.Equal(b.transform, second.Target);
        Frames(2, 0.25f);
        // Halfway from 10 to 50. Starting from the first turn's end at 90 would give 70.
        Assert.Equal(30f, b.transform.localEulerAngles.Z, 3);
        Frames(2, 0.25f);
        Assert.Equal(50f, b.transform.localEulerAngles.Z, 3);
        Assert.Equal(1, firstDone);
        Assert.Equal(90f, a.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_move_not_marked_recyclable_is_never_reused()
    {
        var go = new GameObject("mover");
        Tween first = go.transform.DOMove(Vector3.UnitX, 0.1f);
        // The first move has long ended by now, so only the missing SetRecyclable mark keeps it
        // from being handed out again.
        Frames(3, 0.1f);
        Assert.True(first.IsComplete());
        Tween second = go.transform.DOMove(Vector3.UnitY, 0.1f);
        Assert.NotSame(first, second);
        // The one kept by its caller still reads as done.
        Assert.True(first.IsComplete());
    }

    [Fact]
    public void Recyclable_moves_in_flight_together_stay_apart()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tween ta = a.transform.DOMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetRecyclable();
        Frames(2, 0.25f);
        // Made in an ended tween's completion action: the ended one is not handed out while it is still listed.
        Tween? fromCallback = null;
        // Lasts a single frame of 0.25 s, while the first move is only halfway through its second.
        // Its completion action asks for a new move at the moment the ended tween looks free.
        Tween tb = b.transform.DOMove(Vector3.UnitY, 0.25f).SetEase(Ease.Linear).SetRecyclable()
            .OnComplete(() => fromCallback = a.transform.DOMove(new Vector3(3f, 0f, 0f), 1f).SetRecyclable());
        Assert.NotSame(ta, tb);
        Frames(1, 0.25f);
        Frames(1, 0.25f);
        Assert.NotNull(fromCallback);
        Assert.NotSame(tb, fromCallback);
        // The move made in the callback drives the other object, so this one must rest where its
        // own move ended.
        Assert.Equal(Vector3.UnitY, b.transform.position);
    }
}
