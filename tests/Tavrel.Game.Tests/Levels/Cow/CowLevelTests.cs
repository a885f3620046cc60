/*
 * Plays the cow levels in a running game, steering the hand with timed drag paths and reading the
 * outcome from the components, the audio history and the log. Most tests start a LevelSession,
 * give it a path and step frames; Record turns such a run into samples timed from the grip, and At
 * looks one up by time. A DragPathRunner keeps its place between Run calls, so successive calls
 * continue a single stroke. The fill test builds its own glass and calls Hit directly, which lets
 * it check the surface and the win hit by hit.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The cow levels in the real game: teats gripped through the pointer, milk into the glass, and the glass's fill rules.</summary>
public sealed class CowLevelTests
{
    /// <summary>
    /// The height is measured down from the teat root, so the paths follow if the level's layout
    /// constant moves.
    /// </summary>
    private const float GripY = CowLevel.TeatRootY - 1.05f;
    /// <summary>
    /// Hand x that grips teat 0 hanging straight. Adding to it pulls the hand right, and with it
    /// the teat's tip.
    /// </summary>
    private static readonly float s_gripX = -1.2f + CowLevel.GripHandOffsetX;

    /// <summary>
    /// Index 0 gives "Teat0Grip". Single throws when the name is missing or occurs twice, so a
    /// renamed teat stops a test here rather than in a later check.
    /// </summary>
    private static BreastDetect Teat(int index) =>
        EngineObject.FindObjectsOfType<BreastDetect>().Single(b => b.name == "Teat" + index + "Grip");

    /// <summary>One frame of a recorded grip: seconds since the teat was first entered and what was running.</summary>
    private readonly record struct Sample(float T, bool Milk, bool Loop, bool Held, int Moos, int Mooing);

    /// <summary>Plays <paramref name="points"/> and records every frame from the first entry into teat 0 on.</summary>
    private static List<Sample> Record(LevelSession s, float seconds, params DragPoint[] points)
    {
        BreastDetect teat = Teat(0);
        var runner = new DragPathRunner(DragPath.OneStroke("grip", true, seconds + 1f, points));
        var samples = new List<Sample>();
        float? entered = null;
        float played = 0f;
        s.Run(runner, seconds, () =>
        {
            played += GameHarness.FrameTime;
            // A grip lifts timeMilk close to MilkSeconds, so the first frame within 0.1 s of that
            // value is taken as the entry. The margin allows for countdown already spent before
            // the frame callback looks.
            if (entered == null && teat.timeMilk > BreastDetect.MilkSeconds - 0.1f)
                entered = played;
            // The entry frame itself is recorded too, so the first sample has T = 0.
            if (entered != null)
            {
                // Held is read from CatchBreast on the teat's control, not from the detector's own
                // Held. Moos is a running total of moo sounds over the whole session, while Mooing
                // counts the teats whose callIE is set in this frame.
                samples.Add(new Sample(played - entered.Value, teat.m_milkPar!.isPlaying, s.Looping(BreastDetect.MilkSound),
                    teat.m_breastControl!.CatchBreast, s.Audio.History.Count(v => v.clip == BreastDetect.CowSound),
                    EngineObject.FindObjectsOfType<BreastDetect>().Count(b => b.callIE)));
            }
        });
        // With no entry the list would be empty and At would throw an unhelpful error; this states
        // the real cause first.
        Assert.True(entered != null, "the hand never gripped the teat");
        return samples;
    }

    /// <summary>
    /// Takes the first sample at or after t. The millisecond of slack matters because T is a sum of
    /// frame times: six frames may add up to 0.09999, and that must still answer for 0.1. A time
    /// beyond the end of the recording throws.
    /// </summary>
    private static Sample At(List<Sample> samples, float t) => samples.First(x => x.T >= t - 1e-3f);

    /// <summary>
    /// Each change is bracketed by a check shortly before and one shortly after it. Milk lasts 3 s,
    /// so 2.9 and 3.1 are read; the loop lags by 0.5 s at both ends, so 0.4 and 0.6 frame its
    /// start, 3.4 and 3.7 its end.
    /// </summary>
    [Fact]
    public void A_held_grip_milks_three_seconds_the_loop_follows_half_a_second_late_and_a_fresh_grip_milks_again()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        GlassScripts glass = EngineObject.FindObjectOfType<GlassScripts>()!;
        // One entry of 100000 hits cannot be reached in this run. With a normal list the glass
        // could fill, complete the level and end play before the second grip.
        glass.DirtyLevel = [100000];
        // The hand arrives about one second into the path, so path times run about a second ahead
        // of sample times. The hold until 7.0 outlasts the milk, and the swing out and back
        // between 7.0 and 7.8 is what makes the second grip a fresh one.
        List<Sample> r = Record(s, 14f,
            new DragPoint(1.0f, s_gripX, GripY), new DragPoint(7.0f, s_gripX, GripY),
            new DragPoint(7.4f, s_gripX + 1.25f, GripY - 0.9f), new DragPoint(7.8f, s_gripX, GripY), new DragPoint(13f, s_gripX, GripY));

        Assert.True(At(r, 0.1f).Milk);
        Assert.False(At(r, 0.4f).Loop);
        Assert.True(At(r, 0.6f).Loop);
        Assert.True(At(r, 2.9f).Milk);
        Assert.False(At(r, 3.1f).Milk);
        Assert.True(At(r, 3.4f).Loop);
        Assert.False(At(r, 3.7f).Loop);
        Assert.True(At(r, 5.5f).Held);
        Assert.False(At(r, 5.5f).Milk);
        // Let go and taken again: three more seconds.
        Sample again = r.Skip(r.FindIndex(x => x.T > 6f && !x.Held)).First(x => x.Held);
        Assert.True(At(r, again.T + 0.2f).Milk);
        Assert.True(At(r, again.T + 2.8f).Milk);
        Assert.False(At(r, again.T + 3.2f).Milk);
        Assert.True(glass.CountHit > 200, "milk reached the glass " + glass.CountHit + " times");

        // The first grip moos at once, then every four seconds; one grip takes one teat. The swing clear passes under
        // the other teat, whose own first grip moos once more.
        Assert.Equal(1, At(r, 0.2f).Mooing);
        Assert.Equal(1, At(r, 0.2f).Moos);
        Assert.Equal(1, At(r, 3.8f).Moos);
        Assert.Equal(2, At(r, 4.3f).Moos);
        Assert.Equal(2, At(r, 8.3f).Mooing);
        // Teat 0 has mooed at about 0, 4 and 8 s, which makes 3, and the teat brushed in the swing
        // adds its first. Taking teat 0 again adds none: the four-second rhythm simply runs on.
        Assert.Equal(3 + 1, At(r, 8.3f).Moos);
    }

    [Fact]
    public void Letting_go_stops_the_milk_at_once_the_loop_half_a_second_later_and_the_teat_swings_back()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        // The last hinge bone is the tip. Its x is read before any grip, so it is the rest
        // position that the end of the test compares with.
        Transform tip = Teat(0).m_breastControl!.HingeBone[^1];
        float straightX = tip.position.X;
        // The other teat out of the way: the hand leaving this one to the right would take it.
        Teat(1).gameObject.SetActive(false);
        // Grip, pull the hand right so the teat bends, then drop away further right.
        List<Sample> r = Record(s, 6f,
            new DragPoint(1.0f, s_gripX, GripY), new DragPoint(1.6f, s_gripX, GripY), new DragPoint(2.0f, s_gripX + 0.3f, GripY),
            new DragPoint(2.6f, s_gripX + 0.3f, GripY), new DragPoint(3.0f, s_gripX + 1.25f, GripY - 0.9f));
        // The inner search finds the first held frame, the outer one the first released frame
        // after it. Were the teat never held, the inner -1 would be an illegal start index;
        // Math.Max turns it into 0, sample 0 is then itself not held, and the result 0 fails the
        // next assertion with its message.
        int let = r.FindIndex(Math.Max(0, r.FindIndex(x => x.Held)), x => !x.Held);
        Assert.True(let > 0, "the hand never let go");
        float t = r[let].T;
        // Read in the very frame of the release: the milk gets no grace period, unlike the loop
        // below.
        Assert.False(r[let].Milk);
        Assert.True(At(r, t + 0.4f).Loop);
        Assert.False(At(r, t + 0.6f).Loop);
        // The tip is read after the whole six-second run, about three seconds after the path's
        // last point, so the teat has had time to settle.
        Assert.True(MathF.Abs(tip.position.X - straightX) < 0.03f, "the teat stays bent: tip at " + tip.position.X);
    }

    [Fact]
    public void A_gripped_teat_bends_after_the_hand_pulling_sideways()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        BreastDetect teat = Teat(0);
        Transform tip = teat.m_breastControl!.HingeBone[^1];
        float straightX = tip.position.X;
        // The run ends 0.4 s after the last point, which gives the tip time to follow. The checks
        // then read the teat while it is still held.
        s.Drag(2.2f, new DragPoint(1.0f, s_gripX, GripY), new DragPoint(1.4f, s_gripX, GripY), new DragPoint(1.8f, s_gripX + 0.3f, GripY));
        Assert.True(teat.m_breastControl.CatchBreast);
        Assert.True(tip.position.X > straightX + 0.1f, "the tip did not follow the pull: " + tip.position.X + " from " + straightX);
        Assert.True(teat.m_breastControl.HingeBone.All(b => b.GetComponent<HingeJoint>()!.spring.spring == CowBreastControl.Spring));
    }

    /// <summary>
    /// Compares bone k with entry k of the pose and returns the largest difference in degrees, so
    /// one stray finger is enough to fail a check. The pose needs at least as many entries as the
    /// hand has bones, and a hand without bones makes Max throw.
    /// </summary>
    private static float FromPose(HandControl hand, int pose) =>
        hand.m_bone.Select((b, k) => Rotation.Angle(b.localRotation, Rotation.Euler(hand.m_handAnim[pose].data[k]))).Max();

    [Fact]
    public void The_fist_stays_closed_while_it_holds_a_teat_and_opens_when_it_lets_go()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        HandControl hand = GameObject.Find(LevelScript.HandColliderName)!.GetComponent<HandControl>()!;
        Assert.True(FromPose(hand, BreastDetect.RestPose) < 1f);
        var runner = new DragPathRunner(DragPath.OneStroke("grip", true, 9f,
            [new DragPoint(1.0f, s_gripX, GripY), new DragPoint(5f, s_gripX, GripY), new DragPoint(5.5f, s_gripX + 1.9f, GripY - 1.2f)]));
        // The three runs stop at 2.5, 4.8 and 6.3 s of one stroke. At 2.5 s milk flows; at 4.8 s
        // the three seconds of milk are over but the hand stays on the teat until 5 s; by 6.3 s it
        // has moved off.
        s.Run(runner, 2.5f);
        Assert.True(FromPose(hand, BreastDetect.GripPose) < 3f, "open by " + FromPose(hand, BreastDetect.GripPose) + " degrees");
        s.Run(runner, 2.3f);
        Assert.True(FromPose(hand, BreastDetect.GripPose) < 3f, "open by " + FromPose(hand, BreastDetect.GripPose) + " degrees after the milk ran out");
        s.Run(runner, 1.5f);
        Assert.All(EngineObject.FindObjectsOfType<BreastDetect>(), t => Assert.False(t.m_breastControl!.CatchBreast));
        Assert.True(FromPose(hand, BreastDetect.RestPose) < 3f, "still closed by " + FromPose(hand, BreastDetect.RestPose) + " degrees");
    }

    [Theory]
    [InlineData(CowLevel.Name)]
    [InlineData(CowLevel.FourName)]
    public void One_grip_takes_one_teat_one_stream_and_one_moo_every_four_seconds(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        // The level's own winning path is used, so the rule is checked in both templates on a
        // stroke that really fills the glass.
        DragPath path = s.Level.GetComponent<LevelSolutions>()!.Winning!;
        var runner = new DragPathRunner(path);
        BreastDetect[] teats = EngineObject.FindObjectsOfType<BreastDetect>();
        int mostHeld = 0, mostStreams = 0, moos = 0;
        float played = 0f;
        // Ends with the first frame in which play is over, or at the path's limit. A run that hits
        // the limit still in play fails the Complete check below.
        while (GameManager.I!.m_gameState == GameState.Playing && played <= path.Limit)
        {
            // Input goes in before the frame is stepped, so the frame sees the pointer where the
            // path has it.
            runner.Step(s.H.Context.Input, GameHarness.FrameTime);
            s.H.Frames(1);
            played += GameHarness.FrameTime;
            mostHeld = Math.Max(mostHeld, teats.Count(t => t.m_breastControl!.CatchBreast));
            // Held on the detector and CatchBreast on the control are separate states, so both are
            // watched: this one frame by frame, the other through its maximum.
            Assert.True(teats.Count(t => t.Held) <= 1, "two teats hold the grip at " + played + " s");
            mostStreams = Math.Max(mostStreams, teats.Count(t => t.m_milkPar!.isPlaying));
            // Two teats taken at once moo together: one grip at a time, never two moos in one frame.
            int now = s.Audio.History.Count(v => v.clip == BreastDetect.CowSound);
            Assert.True(now - moos <= 1, "two moos at once at " + played + " s");
            moos = now;
        }
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        // Exactly 1, not at most 1: the maximum also proves that a teat was gripped at all.
        Assert.Equal(1, mostHeld);
        Assert.Equal(1, mostStreams);
        Assert.True(moos > 0);
    }

    [Fact]
    public void Something_other_than_the_hand_in_a_teat_neither_catches_nor_milks_it()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        BreastDetect teat = Teat(0);
        var bucket = new GameObject("Bucket");
        bucket.transform.position = teat.transform.position;
        bucket.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        // A kinematic body stays in place instead of falling out, so the box overlaps the teat for
        // the whole second.
        bucket.AddComponent<Rigidbody>().isKinematic = true;
        s.H.Seconds(1);
        Assert.False(teat.m_breastControl!.CatchBreast);
        Assert.False(teat.m_milkPar!.isPlaying);
        // Still below zero, so nothing has started the milk clock.
        Assert.True(teat.timeMilk < 0f);
        Assert.Equal(0, s.Audio.History.Count(v => v.clip == BreastDetect.CowSound));
    }

    /// <summary>
    /// Each list holds hit counts, and the last one is the count that fills the glass. The second
    /// value is the glass's tilt in degrees.
    /// </summary>
    public static TheoryData<int[], float> Fills => new()
    {
        { [10, 20, 40], 0f },
        { [5], 0f },
        // A tipped glass cuts its milk square to itself.
        { [3, 6], 20f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_surface_rises_once_per_entry_each_hit_and_the_last_entry_fills_the_glass(int[] levels, float tilt)
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        var glass = new GameObject(LevelScript.GlassName);
        glass.transform.position = new Vector3(0f, 2f, -1f);
        glass.transform.rotation = Rotation.Euler(0f, 0f, tilt);
        var milk = new Material("TestMilk", ShaderKind.Liquid);
        GameObject body = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder, "Milk", milk);
        body.transform.SetParent(glass.transform, false);
        var plane = new GameObject("Surface");
        plane.transform.SetParent(glass.transform, false);
        GlassScripts script = glass.AddComponent<GlassScripts>();
        script.DirtyLevel = levels;
        script.m_plane = plane.transform;
        // Nothing here assigns m_material. The script finds the material on the milk body during
        // this frame, which is why the body is already a child when the script is added.
        s.H.Frames(1);
        Assert.Same(milk, script.m_material);

        int last = levels[^1];
        // Three hits beyond the last entry show that the count, the surface and the state stay put
        // once the glass is full.
        for (int hit = 1; hit <= last + 3; hit++)
        {
            script.Hit();
            // With [10, 20, 40] each hit raises the surface by 3 × RisePerEntry: hit 1 gives 3
            // steps, hit 40 gives 120, and hits 41 to 43 leave it at 120.
            int counted = Math.Min(hit, last);
            Assert.Equal(counted, script.CountHit);
            Assert.Equal(counted * levels.Length * GlassScripts.RisePerEntry, plane.transform.localPosition.Y, 5);
            Vector3 n = glass.transform.up;
            // The shader plane is the glass's up axis n and minus the distance n · p, with p on
            // the surface. Upright at height 2 with the surface at h that is (0, 1, 0, -(2 + h));
            // at 20 degrees n leans with the glass.
            Assert.Equal(new Vector4(n, -Vector3.Dot(n, plane.transform.position)), milk.GetVector(Material.PlaneProperty));
            Assert.Equal(hit >= last, script.Clear);
            Assert.Equal(hit >= last ? GameState.Complete : GameState.Playing, GameManager.I!.m_gameState);
        }
        // The extra hits came after the win, so a single log line shows that they did not win
        // again.
        Assert.Equal(1, s.Count(LevelScript.WinLog));
    }

    [Theory]
    [InlineData(CowLevel.Name)]
    [InlineData(CowLevel.FourName)]
    public void Each_teat_swings_about_itself_on_screen_with_the_hand_as_built(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        BreastDetect[] teats = EngineObject.FindObjectsOfType<BreastDetect>();
        Assert.True(teats.Length >= 2);
        foreach (BreastDetect t in teats)
        {
            Vector3 root = t.m_breastControl!.transform.position;
            Assert.Equal(root.X, t.m_pivotX, 4);
            // With the hand at its straight grip position the target lies right below the pivot.
            // Moving the hand 0.4 to the right shifts the target by 0.4 × PullGain, as the next
            // check confirms.
            Assert.Equal(new Vector3(t.m_pivotX, t.m_targetY, 0f), t.TargetFor(t.m_handX));
            Assert.Equal(t.m_pivotX + (0.4f * BreastDetect.PullGain), t.TargetFor(t.m_handX + 0.4f).X, 4);
            // The target has to lie below the tip of the straight teat.
            Assert.True(t.m_targetY < root.Y - CowLevel.TeatLength);
            foreach (Vector3 p in (Vector3[])[root, t.TargetFor(t.m_handX)])
            {
                Vector3 v = LevelSession.Viewport(p);
                Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f, t.name + ": " + p + " is off the screen");
            }
        }

        // Gripped straight, the hand object stands where the layout says.
        BreastDetect right = teats.OrderBy(t => t.m_pivotX).Last();
        // A single point leaves the hand standing at m_handX with no sideways pull.
        s.Drag(2f, new DragPoint(1.0f, right.m_handX, GripY));
        Assert.True(right.m_breastControl!.CatchBreast);
        Assert.True(MathF.Abs(GameObject.Find(LevelScript.HandColliderName)!.transform.position.X - right.m_handX) < 0.1f);
    }

    [Fact]
    public void Milk_counts_only_in_the_glass_and_only_while_playing()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        GlassScripts glass = EngineObject.FindObjectOfType<GlassScripts>()!;
        var runner = new DragPathRunner(DragPath.OneStroke("grip", true, 9f, [new DragPoint(1.0f, s_gripX, GripY), new DragPoint(8f, s_gripX, GripY)]));
        // Stops less than a second into the milk, which leaves enough still flowing for the paused
        // half second and for the renamed glass.
        s.Run(runner, 1.8f);
        Assert.True(glass.CountHit > 10);
        Assert.Contains(s.H.Context.Log.Recent, l => l == "other : " + LevelScript.GlassName);

        // Paused with the milk still running: nothing more reaches the glass.
        GameManager.I!.SetGameState(GameState.Pause);
        int paused = glass.CountHit;
        s.H.Seconds(0.5);
        // Milk must still be running here; otherwise the unchanged count would say nothing about
        // the pause.
        Assert.True(Teat(0).m_milkPar!.isPlaying);
        Assert.Equal(paused, glass.CountHit);

        // Back in play, but the glass renamed: the milk lands on it to no effect.
        GameManager.I.SetGameState(GameState.Playing);
        // The glass is recognised by its object name. The "other : Cup" line below proves that
        // milk still lands on it, so the unchanged count is down to the name.
        glass.gameObject.name = "Cup";
        s.Run(runner, 0.5f);
        Assert.Contains(s.H.Context.Log.Recent, l => l == "other : Cup");
        Assert.Equal(paused, glass.CountHit);
    }

    /// <summary>
    /// The two moments fall on either side of LoopDelay: at 0.2 s the loop is still waiting to
    /// start, at 1.5 s it is already playing. A replay has to deal with both.
    /// </summary>
    public static TheoryData<float> ReplayMoments => new() { 0.2f, 1.5f };

    [Theory]
    [MemberData(nameof(ReplayMoments))]
    public void A_replay_soon_after_a_grip_or_while_the_milk_flows_leaves_no_milk_loop_behind(float after)
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        BreastDetect teat = Teat(0);
        var runner = new DragPathRunner(DragPath.OneStroke("grip", true, 9f, [new DragPoint(1.0f, s_gripX, GripY), new DragPoint(8f, s_gripX, GripY)]));
        // The cap of 180 frames, three seconds at 60 a second, ends the wait if the hand misses;
        // the assertion after the loop then reports it.
        for (int i = 0; i < 180 && teat.timeMilk < BreastDetect.MilkSeconds - 0.1f; i++)
        {
            runner.Step(s.H.Context.Input, GameHarness.FrameTime);
            s.H.Frames(1);
        }
        Assert.True(teat.timeMilk > 2.8f, "the hand never gripped the teat");
        s.Run(runner, after);
        Assert.Equal(after > BreastDetect.LoopDelay, s.Looping(BreastDetect.MilkSound));

        // The pointer is lifted first, so the stroke's press is not still down when the level is
        // replaced.
        runner.ReleaseIfHeld(s.H.Context.Input);
        UIManager.I!.m_uiPlay!.OnReplay();
        // This wait is longer than LoopDelay, so a delayed start left over from the old level
        // would have shown itself by now.
        s.H.Seconds(1.5);
        Assert.NotSame(s.Level, LevelFactory.I!.m_currentLevel);
        Assert.False(s.Looping(BreastDetect.MilkSound));
    }

    [Fact]
    public void After_the_glass_is_full_each_mooing_teat_moos_at_most_once_more()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        s.PlayPath(s.Solutions.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        int moos = s.Audio.History.Count(v => v.clip == BreastDetect.CowSound);
        // Ten seconds hold at least two moos at one every four seconds, so a teat that went on
        // mooing would exceed its allowance of one.
        s.H.Seconds(10);
        int mooing = EngineObject.FindObjectsOfType<BreastDetect>().Count(b => b.callIE);
        Assert.True(mooing > 0);
        Assert.InRange(s.Audio.History.Count(v => v.clip == BreastDetect.CowSound) - moos, 0, mooing);
    }
}
