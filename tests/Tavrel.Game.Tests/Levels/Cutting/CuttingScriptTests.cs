/*
 * Builds small foods, arms, blades and a machine by hand in a booted game, then cuts them directly
 * or with moving colliders and watches the result. Kitchen starts the game and counts sounds,
 * effects and log lines; Part, Food, Arm and Machine build the fixtures. Once the last part of the
 * current food is cut, the food calls the second arm, which presents the next one from its list,
 * or wins the level when none is left. Scripts set themselves up as frames run, so the tests step
 * a frame or two after building before they cut.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The cutting scripts on small hand-made objects in the real game: parts held still until cut, cut objects
/// handing over to the second arm, the second arm's waits, the dropping blade and slow motion.
/// </summary>
public sealed class CuttingScriptTests
{
    // Far from the live level's props, so nothing of it touches the fixtures.
    private static readonly Vector3 s_away = new(60f, 0f, 0f);

    private sealed class Kitchen : IDisposable
    {
        /// <summary>
        /// With play false the game stays at its start page, which is what the machine's waiting
        /// test needs.
        /// </summary>
        public Kitchen(bool play = true, string? level = null)
        {
            H = new GameHarness();
            H.BootMain(level == null ? null : new GameLaunchOptions { Level = level });
            // A fill rate of zero means no interstitial is served that could break into a timed
            // run.
            H.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
            H.Frames(2);
            if (play)
                Play.TapStart(H);
            Audio = (SilentAudioBackend)H.Context.FindSystem<AudioSystem>()!.Backend;
        }

        public GameHarness H { get; }

        public SilentAudioBackend Audio { get; }

        public int Sounds(string name) => Audio.History.Count(v => v.clip == name);

        public int Logged(string line) => H.Context.Log.Recent.Count(l => l == line);

        /// <summary>
        /// Matches part of a line, whereas Logged wants the whole line; the error tests know just
        /// the start of the message.
        /// </summary>
        public bool LoggedError(string fragment) => H.Context.Log.Recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));

        public static int LiveEffects() => EngineObject.FindObjectsOfType<ParticleControlsc>().Count(p => p.gameObject.activeInHierarchy);

        public void Dispose() => H.Dispose();
    }

    /// <summary>A cuttable part under <paramref name="parent"/>: a trigger box, a kinematic body and its pieces.</summary>
    private static BreakObject Part(Transform parent, string name, Vector3 at, int pieces, string fx = "", string sound = GunSc.FruitSound)
    {
        var part = new GameObject(name);
        part.transform.SetParent(parent, false);
        part.transform.localPosition = at;
        part.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        for (int i = 0; i < pieces; i++)
        {
            var piece = new GameObject(name + "Piece" + i);
            piece.transform.SetParent(part.transform, false);
            // Spreads the pieces evenly around the part's centre: three stand at -0.15, 0 and
            // 0.15, two at -0.075 and 0.075.
            piece.transform.localPosition = new Vector3((i - ((pieces - 1) / 2f)) * 0.15f, 0f, 0f);
            piece.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.4f, 0.4f);
            piece.AddComponent<Rigidbody>().isKinematic = true;
        }
        // The script goes on last, when the pieces it will list in m_listSubO are already children
        // of the part.
        BreakObject b = part.AddComponent<BreakObject>();
        b.fx_Name = fx;
        b.fx_Pos = part.transform;
        b.m_soundName = sound;
        return b;
    }

    private static ObjectTemplate Food(string name, int parts, int pieces = 2) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent<SliceObject>();
        // Parts stand 0.6 apart and their boxes are 0.5 wide, so neighbours do not touch.
        for (int p = 0; p < parts; p++)
            Part(root.transform, name + "Part" + p, new Vector3(p * 0.6f, 0f, 0f), pieces);
        return root;
    });

    /// <summary>A second arm with a two-bone hand, holding its objects at <see cref="s_away"/>.</summary>
    private static OtherArm Arm(List<ObjectTemplate> food, bool hand = true, Vector3? holdAt = null)
    {
        // The arm needs a parent, because a food that is set down moves from the hand to the arm's
        // parent.
        var stage = new GameObject("Stage");
        var armObject = new GameObject("OtherArm");
        armObject.transform.SetParent(stage.transform, false);
        var hold = new GameObject("Hold");
        hold.transform.SetParent(armObject.transform, false);
        hold.transform.position = holdAt ?? s_away;
        OtherArm arm = armObject.AddComponent<OtherArm>();
        // The arm takes each food out of m_listSliceObj as it presents it, so the list's count
        // tells how many are still to come.
        arm.m_listSliceObj = food;
        arm.m_hand = hold.transform;
        if (hand)
        {
            var wrist = new GameObject("Hand");
            wrist.transform.SetParent(armObject.transform, false);
            new GameObject("Finger").transform.SetParent(wrist.transform, false);
            HandControl control = wrist.AddComponent<HandControl>();
            // GetBone fills the bone list with the wrist and its finger, so each pose has two
            // entries. The second pose bends the finger by 80 degrees, which gives the arm a grip
            // to close.
            control.GetBone();
            control.m_handAnim.Add(new AnimData { data = [Vector3.Zero, Vector3.Zero] });
            control.m_handAnim.Add(new AnimData { data = [Vector3.Zero, new Vector3(0f, 0f, 80f)] });
            arm.m_handControl = control;
        }
        return arm;
    }

    /// <summary>
    /// Calls the cut on each part directly, with no blade or physics step involved, so a food is
    /// finished by the time this returns.
    /// </summary>
    private static void Cut(SliceObject food)
    {
        foreach (BreakObject part in food.GetComponentsInChildren<BreakObject>())
            part.OnDoSlice();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_level_is_won_when_the_last_object_is_finished_and_not_before(int objects)
    {
        using var k = new Kitchen();
        OtherArm arm = Arm([.. Enumerable.Range(0, objects).Select(i => Food("Food" + i, 1))]);
        k.H.Frames(1);
        // With no objects this loop is skipped, and the level must already be won after the single
        // frame above.
        for (int i = 0; i < objects; i++)
        {
            Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
            Assert.Equal(0, k.Logged(LevelScript.WinLog));
            SliceObject current = arm.m_currentSliceObj!;
            Assert.Equal("Food" + i + "(Clone)", current.name);
            // The food spends one frame in the hand before it is cut, so its scripts are set up.
            k.H.Frames(1);
            Cut(current);
            k.H.Frames(1);
        }
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        Assert.Equal(1, k.Logged(LevelScript.WinLog));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData(EffectTemplates.Juice, 1)]
    public void A_cut_plays_the_part_sound_frees_its_pieces_and_shows_its_effect_only_when_it_has_one(string fx, int effects)
    {
        using var k = new Kitchen();
        var root = new GameObject("Food");
        root.transform.position = s_away;
        root.AddComponent<SliceObject>();
        BreakObject part = Part(root.transform, "Part", Vector3.Zero, 3, fx, SoundBank.CucumberSound);
        // Still a part to go: the object is not finished by this cut.
        Part(root.transform, "Rest", new Vector3(3f, 0f, 0f), 1);
        k.H.Frames(2);
        // Nothing here fills m_listSubO; the part gathers its three pieces while the two frames
        // run.
        Assert.Equal(3, part.m_listSubO.Count);
        Assert.All(part.m_listSubO, rb => Assert.True(rb.isKinematic));
        // The live level may show effects of its own, so the cut is judged by the difference.
        int before = Kitchen.LiveEffects();

        part.OnDoSlice();
        k.H.Frames(1);
        Assert.Equal(1, k.Sounds(SoundBank.CucumberSound));
        Assert.All(part.m_listSubO, rb => Assert.False(rb.isKinematic));
        // A cut part switches its collider off, so a blade passing again finds nothing to enter.
        Assert.False(part.GetComponent<Collider>()!.enabled);
        Assert.Equal(before + effects, Kitchen.LiveEffects());
    }

    [Fact]
    public void A_three_part_object_calls_the_arm_once_on_its_third_cut_and_only_then_moves_to_the_finished_layer()
    {
        using var k = new Kitchen();
        OtherArm arm = Arm([Food("Three", 3), Food("Next", 1), Food("Last", 1)]);
        k.H.Frames(2);
        SliceObject three = arm.m_currentSliceObj!;
        BreakObject[] parts = three.GetComponentsInChildren<BreakObject>();
        Assert.Equal(3, three.m_totalObject);
        for (int i = 0; i < 2; i++)
        {
            parts[i].OnDoSlice();
            Assert.Same(three, arm.m_currentSliceObj);
            // "Three" left the list when it was presented, so "Next" and "Last" remain until the
            // third cut.
            Assert.Equal(2, arm.m_listSliceObj.Count);
            Assert.All(three.GetComponentsInChildren<Transform>(), t => Assert.NotEqual(SliceObject.FinishedLayer, t.gameObject.layer));
        }
        // No frame is stepped before the checks below: the handover to the next food and the
        // change of layer happen inside this call.
        parts[2].OnDoSlice();
        Assert.Equal("Next(Clone)", arm.m_currentSliceObj!.name);
        Assert.Single(arm.m_listSliceObj);
        Assert.All(three.GetComponentsInChildren<Transform>(), t => Assert.Equal(SliceObject.FinishedLayer, t.gameObject.layer));

        // Cutting its parts again, or counting them again, brings nothing more.
        foreach (BreakObject p in parts)
            p.OnDoSlice();
        three.UpdateProgress();
        Assert.Equal("Next(Clone)", arm.m_currentSliceObj!.name);
        Assert.Single(arm.m_listSliceObj);
        // OnDoSlice has now run six times on three parts, and just the first call on each made a
        // sound.
        Assert.Equal(3, k.Sounds(GunSc.FruitSound));
    }

    public enum Blades { OnePassingTwice, TwoInOneStep }

    [Theory]
    [InlineData(Blades.OnePassingTwice)]
    [InlineData(Blades.TwoInOneStep)]
    public void A_part_meets_blades_more_than_once_and_is_cut_once(Blades blades)
    {
        using var k = new Kitchen();
        var root = new GameObject("Food");
        root.transform.position = s_away;
        SliceObject food = root.AddComponent<SliceObject>();
        Part(root.transform, "Part", Vector3.Zero, 2);
        // A second part keeps the object from finishing, so only the count tells.
        Part(root.transform, "Other", new Vector3(5f, 0f, 0f), 2);
        // The blade carries the name that cutting goes by and starts 3 above the part. Its
        // kinematic body stays where the test puts it.
        Rigidbody Blade(float x)
        {
            var blade = new GameObject(LevelScript.SlicerName);
            blade.transform.position = s_away + new Vector3(x, 3f, 0f);
            blade.AddComponent<BoxCollider>().isTrigger = true;
            Rigidbody rb = blade.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            return rb;
        }
        // At x = -0.1 and 0.1 both blades overlap the one part, so they reach it in the same
        // physics step.
        Rigidbody[] all = blades == Blades.TwoInOneStep ? [Blade(-0.1f), Blade(0.1f)] : [Blade(0f)];
        k.H.Frames(2);
        int passes = blades == Blades.OnePassingTwice ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            // Three frames down let physics report the contact, and three frames up end it, so a
            // second pass is a new entry and not the old one continued.
            foreach (Rigidbody b in all)
                b.transform.position = b.transform.position with { Y = 0f };
            k.H.Frames(3);
            foreach (Rigidbody b in all)
                b.transform.position = b.transform.position with { Y = 3f };
            k.H.Frames(3);
        }
        Assert.Equal(1, food.m_objectSliced);
        Assert.Equal(1, k.Sounds(GunSc.FruitSound));
        // Shows that a blade really touched something, so the single cut is not just one lucky
        // contact being missed. How often a touch is logged is left open.
        Assert.True(k.Logged(LevelScript.SlicerName) >= 1);
    }

    [Fact]
    public void The_chop_follows_its_target_and_cuts_what_carries_both_a_cut_object_and_a_part()
    {
        using var k = new Kitchen();
        var root = new GameObject("Food");
        root.transform.position = s_away;
        SliceObject food = root.AddComponent<SliceObject>();
        BreakObject plain = Part(root.transform, "Plain", new Vector3(-2f, 0f, 0f), 2);
        // The chop works by collision, so the triggers that Part makes are turned solid.
        plain.GetComponent<Collider>()!.isTrigger = false;
        BreakObject marked = Part(root.transform, "Marked", new Vector3(2f, 0f, 0f), 2);
        marked.GetComponent<Collider>()!.isTrigger = false;
        // This extra SliceObject is the one difference between the two parts, and so the reason
        // just one of them is cut.
        marked.gameObject.AddComponent<SliceObject>();

        var target = new GameObject("Target");
        var edge = new GameObject("Edge");
        edge.AddComponent<SphereCollider>().radius = 0.2f;
        // The body is left non-kinematic so that it collides with the parts' kinematic bodies;
        // gravity is off so that the target alone moves it.
        Rigidbody rb = edge.AddComponent<Rigidbody>();
        rb.useGravity = false;
        edge.AddComponent<SliceHand>().m_target = target.transform;
        foreach (BreakObject part in (BreakObject[])[plain, marked])
        {
            target.transform.position = part.transform.position + new Vector3(0f, 2f, 0f);
            k.H.Frames(3);
            Assert.Equal(target.transform.position, edge.transform.position);
            // Down on to it, as a hand comes down.
            for (int i = 1; i <= 20; i++)
            {
                // Lowers the target from 2 above the part to its centre in steps of 0.1. The
                // sphere is 0.4 across, so it cannot step over the part's box between two frames.
                target.transform.position = part.transform.position + new Vector3(0f, 2f - (i * 0.1f), 0f);
                k.H.Frames(1);
            }
        }
        Assert.False(plain.IsSliced);
        Assert.True(marked.IsSliced);
        // The cut is counted on the food above the part, even though the part carries a cut object
        // itself.
        Assert.Equal(1, food.m_objectSliced);
    }

    [Fact]
    public void The_arm_resets_the_player_grips_and_sets_down_the_object_that_presentation_brought()
    {
        using var k = new Kitchen();
        OtherArm arm = Arm([Food("First", 1), Food("Second", 1)]);
        k.H.Frames(1);
        SliceObject first = arm.m_currentSliceObj!;
        Transform hold = arm.m_hand!;
        Assert.Same(hold, first.transform.parent);
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        Assert.Same(arm, first.OtherArm);

        // Finished in the hand, half a second in: the second arrives before the first is set down.
        k.H.Seconds(0.5f);
        // The second food arrives at 0.5 s and starts a wait of its own. The resets therefore fall
        // at about 1.5 and 2.0 s and each setting down comes half a second later, which is why the
        // checks stand at 1.6, 2.1 and 2.6 s.
        Cut(first);
        SliceObject second = arm.m_currentSliceObj!;
        Assert.NotSame(first, second);
        k.H.Seconds(1.1f);
        Assert.Equal(1, k.Logged(OtherArm.ResetLog));
        // The reset also takes the arm out of the player's control.
        Assert.False(GameManager.I!.m_armController!.CanControl);
        Assert.Equal(0, k.Logged(OtherArm.DownLog));

        // 2.1 s: the first is set down (its grip closed at 2.0); the second, reset at 2.0, is still held.
        k.H.Seconds(0.5f);
        Assert.Equal(2, k.Logged(OtherArm.ResetLog));
        Assert.Same(arm.transform.parent, first.transform.parent);
        Assert.Same(hold, second.transform.parent);
        Assert.Equal(1, k.Logged(OtherArm.DownLog));

        k.H.Seconds(0.5f);
        Assert.Same(arm.transform.parent, second.transform.parent);
        Assert.Equal(Vector3.Zero, second.transform.localEulerAngles);
        Assert.Equal(2, k.Logged(OtherArm.DownLog));
    }

    [Fact]
    public void The_objects_to_come_are_built_as_the_level_starts_and_each_wakes_in_the_hand_as_a_fresh_copy_would()
    {
        using var k = new Kitchen();
        int builds = 0;
        // Each run of the builder raises builds, so the counter tells a copy that was kept and
        // woken from one built anew.
        ObjectTemplate Counted(string name) => new(name, () =>
        {
            builds++;
            var root = new GameObject(name);
            root.AddComponent<SliceObject>();
            Part(root.transform, name + "Part", Vector3.Zero, 2);
            return root;
        });
        OtherArm arm = Arm([Counted("First"), Counted("Second")]);
        k.H.Frames(1);
        Transform hold = arm.m_hand!;
        // Both foods exist after the first frame although one is shown. The same count after the
        // handover proves that the second was woken and not rebuilt.
        Assert.Equal(2, builds);
        // The one waiting sleeps out of the hand: the reach counts what the hand holds.
        Assert.Equal(1, hold.childCount);
        // The copy has been built, as the count shows, but Find passes over inactive objects, so
        // null here means that it is asleep.
        Assert.Null(GameObject.Find("Second(Clone)"));

        k.H.Frames(1);
        Cut(arm.m_currentSliceObj!);
        k.H.Frames(1);
        SliceObject second = arm.m_currentSliceObj!;
        Assert.Equal("Second(Clone)", second.name);
        Assert.Equal(2, builds);
        Assert.Same(hold, second.transform.parent);
        Assert.Equal(Vector3.Zero, second.transform.localPosition);
        Assert.True(second.gameObject.activeInHierarchy);
        BreakObject part = Assert.Single(second.GetComponentsInChildren<BreakObject>());
        // Waking has to run the usual setup: the pieces are listed and held still, as they would
        // be on a food presented at once.
        Assert.Equal(2, part.m_listSubO.Count);
        Assert.All(part.m_listSubO, rb => Assert.True(rb.isKinematic));

        Cut(second);
        k.H.Frames(1);
        Assert.All(part.m_listSubO, rb => Assert.False(rb.isKinematic));
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
    }

    [Fact]
    public void Missing_required_objects_log_a_content_error_and_are_skipped()
    {
        using var k = new Kitchen();
        // This template builds an object without a SliceObject, so the arm has nothing it could
        // present.
        var broken = new ObjectTemplate("NoCutObject", () => new GameObject("NoCutObject"));
        OtherArm arm = Arm([broken, Food("Good", 1)], hand: false);
        k.H.Frames(1);
        Assert.True(k.LoggedError("NoCutObject: content error"));
        Assert.Equal("Good(Clone)", arm.m_currentSliceObj!.name);
        // The faulty copy must not be left active in the scene while the arm moves on to the good
        // food.
        Assert.Null(GameObject.Find("NoCutObject(Clone)"));

        // No hand poses: the object is still set down.
        k.H.Seconds(1.6f);
        Assert.Same(arm.transform.parent, arm.m_currentSliceObj.transform.parent);

        // A finished object nobody presented, and a part with no cut object above it.
        var loose = new GameObject("Loose");
        loose.transform.position = s_away;
        SliceObject orphan = loose.AddComponent<SliceObject>();
        BreakObject inOrphan = Part(loose.transform, "InOrphan", Vector3.Zero, 2);
        // "Bare" has no SliceObject, so this part has nothing to report its cut to, whereas
        // "Loose" has one that no arm presented. The two reach different error paths.
        BreakObject lone = Part(new GameObject("Bare").transform, "Lone", s_away, 2);
        k.H.Frames(1);
        inOrphan.OnDoSlice();
        lone.OnDoSlice();
        Assert.True(k.LoggedError("Loose: content error"));
        Assert.True(k.LoggedError("Lone: content error"));
        Assert.Equal(SliceObject.FinishedLayer, loose.layer);
        // A missing parent stops the counting, not the cut: the pieces are freed all the same.
        Assert.All(lone.m_listSubO, rb => Assert.False(rb.isKinematic));
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
    }

    [Fact]
    public void Slow_motion_makes_the_second_arm_wait_six_real_seconds_and_normal_speed_comes_back()
    {
        using var k = new Kitchen();
        var toggler = new GameObject("Slowmo").AddComponent<SlowmoToggler>();
        toggler.Slowmo(true);
        Assert.Equal(SlowmoToggler.SlowScale, Time.timeScale);
        Arm([Food("Slow", 1)]);
        k.H.Frames(1);
        // The arm waits 1.5 s of game time, and at quarter speed that takes 1.5 / 0.25 = 6 real
        // seconds. Nothing may happen by 5.9 s; twelve more frames, 0.2 s, carry the run past 6.
        k.H.Frames(GameHarness.FramesIn(5.9f));
        Assert.Equal(0, k.Logged(OtherArm.ResetLog));
        k.H.Frames(12);
        Assert.Equal(1, k.Logged(OtherArm.ResetLog));
        toggler.Slowmo(false);
        Assert.Equal(1f, Time.timeScale);
    }

    private static CutMachine Machine(out Transform blade)
    {
        var machine = new GameObject("Machine");
        machine.transform.position = s_away;
        var knife = new GameObject("Blade");
        knife.transform.SetParent(machine.transform, false);
        knife.transform.localPosition = new Vector3(0f, 2f, 0f);
        CutMachine cut = machine.AddComponent<CutMachine>();
        cut.m_knife = knife.transform;
        // The blade hangs at local height 2, so a range of 1.5 lets it down to 0.5.
        cut.m_range = 1.5f;
        blade = knife.transform;
        return cut;
    }

    [Fact]
    public void The_machine_drops_first_at_three_or_four_seconds_then_every_four_or_five_and_lifts_back()
    {
        using var k = new Kitchen();
        Machine(out Transform blade);
        var drops = new List<float>();
        var heightsBefore = new List<float>();
        float lowest = 2f;
        int sounds = 0;
        // Twenty seconds at 60 frames a second. Even the longest waits put drops at 4, 9, 14 and
        // 19 s, so the three that are required fit in.
        for (int frame = 1; frame <= 60 * 20; frame++)
        {
            // Read before the frame runs, so that a drop found in this frame is paired with the
            // height the blade had just before it began.
            float before = blade.localPosition.Y;
            k.H.Frames(1);
            lowest = MathF.Min(lowest, blade.localPosition.Y);
            // The sound marks the start of a drop, so a rise in its count dates the drop to this
            // frame.
            int now = k.Sounds(CutMachine.SwordSound);
            if (now > sounds)
            {
                drops.Add(frame / 60f);
                heightsBefore.Add(before);
            }
            sounds = now;
        }
        Assert.True(drops.Count >= 3, "drops at " + string.Join(", ", drops));
        Assert.True(drops[0] is > 2.95f and < 3.1f or > 3.95f and < 4.1f, "first drop at " + drops[0]);
        for (int i = 1; i < drops.Count; i++)
        {
            float gap = drops[i] - drops[i - 1];
            // Waits are whole seconds, 4 or 5 here and 3 or 4 for the first drop. Each window
            // opens 0.05 s early and closes 0.1 s late to allow for counting in frames.
            Assert.True(gap is > 3.95f and < 4.1f or > 4.95f and < 5.1f, "drop " + i + " after " + gap);
        }
        // Down by the range, and back up to where it started before every drop.
        Assert.InRange(lowest, 0.5f - 1e-3f, 0.55f);
        Assert.All(heightsBefore, y => Assert.True(MathF.Abs(y - 2f) < 1e-4f, "a drop started at " + y));
    }

    [Fact]
    public void The_machine_waits_while_not_playing_and_a_drop_started_before_a_win_still_returns()
    {
        using var k = new Kitchen(play: false);
        CutMachine cut = Machine(out Transform blade);
        // Six seconds exceed the longest first wait of four, so a machine that ran before play
        // would have dropped by now.
        k.H.Seconds(6f);
        Assert.Equal(0f, cut.m_timeLoop);
        Assert.Equal(2f, blade.localPosition.Y);
        Assert.Equal(0, k.Sounds(CutMachine.SwordSound));

        Play.TapStart(k.H);
        // Puts the timer at its random target, so the next frame starts a drop without the wait.
        cut.m_timeLoop = cut.m_timeRandom;
        k.H.Frames(1);
        Assert.Equal(1, k.Sounds(CutMachine.SwordSound));
        k.H.Seconds(0.25f);
        // The blade must be clearly on its way when the win comes; at its starting height the
        // return below would prove nothing.
        Assert.True(blade.localPosition.Y < 1.9f);
        LevelScript.Win();
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        k.H.Seconds(1f);
        Assert.True(MathF.Abs(blade.localPosition.Y - 2f) < 1e-4f, "the blade stopped at " + blade.localPosition.Y);
        // Longer than the longest gap of five seconds, so a second drop after the win would be
        // heard.
        k.H.Seconds(6f);
        Assert.Equal(1, k.Sounds(CutMachine.SwordSound));
    }
}
