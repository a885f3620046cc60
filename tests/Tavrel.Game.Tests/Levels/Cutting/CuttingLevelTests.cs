/*
 * Checks the kitchen levels in a booted game: what their templates must contain, where slow motion
 * begins and ends, and how the second arm, the knife and the rest pose behave when a food or level
 * is replaced. The template test builds each level straight from the catalogue and inspects it.
 * Most of the others go through Session, which wraps a started LevelSession and adds tapping,
 * reloading and a count of arm resets. Time.timeScale is global, so the slow-motion tests read it
 * directly after each step that should change it.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The kitchen levels as built: their content, the slow-motion control, and what they leave behind when they go.</summary>
public sealed class CuttingLevelTests
{
    public static TheoryData<string> Templates() => [CuttingLevel.KnifeName, CuttingLevel.ChopName, CuttingLevel.MachineName];

    /// <summary>
    /// Single makes a template that is missing from the catalogue, or listed twice, fail at once.
    /// </summary>
    private static ObjectTemplate Template(string name) => CatalogueLevels.Templates().Single(t => t.name == name);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_cutting_template_names_what_its_scripts_need(string name)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        GameObject level = EngineObject.Instantiate(Template(name));
        Assert.False(string.IsNullOrWhiteSpace(level.GetComponent<LevelTask>()?.m_text));
        Assert.NotNull(level.GetComponent<SlowmoToggler>());
        Assert.NotNull(level.GetComponent<SlowmoControl>()?.m_toggler);

        OtherArm arm = Assert.Single(level.GetComponentsInChildren<OtherArm>());
        Assert.NotNull(arm.m_hand);
        HandControl hand = arm.m_handControl!;
        Assert.True(hand.m_handAnim.Count >= 2);
        // A pose is matched to the hand bone by bone, so each one needs exactly one entry per
        // bone.
        Assert.All(hand.m_handAnim, pose => Assert.Equal(hand.m_bone.Count, pose.data.Count));
        // Compared element by element: with two equal poses the grip would not change the hand.
        Assert.NotEqual(hand.m_handAnim[0].data, hand.m_handAnim[1].data);
        Assert.True(arm.m_listSliceObj.Count >= 3, name + " hands over fewer than three foods");

        bool chop = level.GetComponentsInChildren<SliceHand>().Length > 0;
        // The search includes inactive objects, so a blade that is switched off at the start still
        // counts. The exclusive or below rejects a level with both kinds of cutter as well as one
        // with none.
        bool blade = level.GetComponentsInChildren<Collider>(true).Any(c => c.gameObject.name == LevelScript.SlicerName && c.isTrigger);
        Assert.True(chop ^ blade, name + " should cut with exactly one kind of cutter");

        HashSet<string> sounds = [.. SoundBank.Catalogue().Select(a => a.m_name)];
        // Empty slots in the effect lists turn into an empty name. That does no harm, since a part
        // with an empty effect name skips the lookup below.
        HashSet<string> effects = [.. EffectTemplates.Catalogue().SelectMany(p => p?.ListObject ?? []).Select(e => e?.Template?.name ?? "")];
        foreach (ObjectTemplate food in arm.m_listSliceObj)
        {
            // A template has no components to inspect until it is built, so a copy is made and
            // then destroyed before the next food.
            GameObject copy = EngineObject.Instantiate(food);
            Assert.NotNull(copy.GetComponent<SliceObject>());
            BreakObject[] parts = copy.GetComponentsInChildren<BreakObject>();
            Assert.NotEmpty(parts);
            foreach (BreakObject part in parts)
            {
                string where = name + "/" + food.name + "/" + part.name;
                // The cut object must sit on the direct parent, because that is where a part
                // reports its cut.
                Assert.NotNull(part.transform.parent?.GetComponent<SliceObject>());
                // The search also returns the part's own body, hence the minus one: a part with
                // three pieces gives 4 - 1 = 3, within the allowed 2 to 4.
                Assert.InRange(part.GetComponentsInChildren<Rigidbody>().Length - 1, 2, 4);
                Assert.True(sounds.Contains(part.m_soundName), where + " plays an unknown sound " + part.m_soundName);
                Assert.True(part.fx_Name.Length == 0 || effects.Contains(part.fx_Name), where + " shows an unknown effect " + part.fx_Name);
                Assert.NotNull(part.fx_Pos);
                Collider own = part.GetComponent<Collider>()!;
                // The hand's chop needs something solid to run into; the blades are triggers and meet trigger parts.
                Assert.Equal(!chop, own.isTrigger);
                // The chop cuts what carries both a part and a cut object, so in a chop level each
                // part needs a SliceObject of its own besides the one on its parent.
                if (chop)
                    Assert.NotNull(part.GetComponent<SliceObject>());
            }
            EngineObject.Destroy(copy);
        }
        EngineObject.Destroy(level);
        h.Frames(1);
    }

    private sealed class Session : IDisposable
    {
        private readonly LevelSession m_level;

        public Session(string level) => m_level = new LevelSession(level).Start();

        public GameHarness H => m_level.H;

        public void Tap(GameObject target)
        {
            Vector2 at = target.GetComponent<RectTransform>()!.GetScreenRect().center;
            // The ray check proves that the target is topmost at its own centre; anything covering
            // it would take the tap. Press and release get a frame each, so the game sees both.
            var hits = new List<RaycastResult>();
            EventSystem.current.RaycastAll(at, hits);
            Assert.Same(target, hits[0].gameObject);
            H.Context.Input.Press(at);
            H.Frames(1);
            H.Context.Input.Release(at);
            H.Frames(1);
        }

        /// <summary>Loads <paramref name="level"/> again, as a replay does.</summary>
        public void Reload(string level)
        {
            // The forced name has to be set before LoadLevel, which then loads that template for
            // the current base level.
            LevelFactory.I!.m_forcedLevelName = level;
            LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
        }

        /// <summary>
        /// Counts over the whole session, so a caller compares it with an earlier reading.
        /// </summary>
        public int Resets() => m_level.Count(OtherArm.ResetLog);

        public void Dispose() => m_level.Dispose();
    }

    [Fact]
    public void The_slow_motion_button_and_key_toggle_a_quarter_speed_and_leaving_the_level_restores_it()
    {
        using var s = new Session(CuttingLevel.KnifeName);
        SlowmoControl control = EngineObject.FindObjectOfType<SlowmoControl>()!;
        GameObject button = control.Button!.gameObject;
        Assert.True(button.activeInHierarchy);

        s.Tap(button);
        Assert.Equal(SlowmoToggler.SlowScale, Time.timeScale);
        s.Tap(button);
        Assert.Equal(1f, Time.timeScale);
        // The third toggle, this time by key, leaves the game slowed on purpose: the reload below
        // has to undo it.
        s.H.Context.Input.KeyPress(SlowmoControl.Key);
        s.H.Frames(1);
        s.H.Context.Input.KeyRelease(SlowmoControl.Key);
        s.H.Frames(1);
        Assert.Equal(SlowmoToggler.SlowScale, Time.timeScale);

        // Slowed, the level is replaced: the next one and its start page run at full speed, with a button of their own.
        s.Reload(CuttingLevel.ChopName);
        s.H.Frames(2);
        Assert.Equal(1f, Time.timeScale);
        // The variable still holds its reference, so this is true because a destroyed engine
        // object compares equal to null.
        Assert.True(button == null, "the slowed level's button outlived it");
        Assert.NotSame(control, EngineObject.FindObjectOfType<SlowmoControl>());
    }

    [Fact]
    public void The_slow_motion_button_says_what_it_does_just_under_it_on_screen_and_a_tap_there_is_the_levels()
    {
        using var s = new Session(CuttingLevel.KnifeName);
        Button button = EngineObject.FindObjectOfType<SlowmoControl>()!.Button!;
        Transform hint = button.transform.Find(SlowmoControl.HintName)!;
        Assert.True(hint.gameObject.activeInHierarchy);
        Assert.Equal(SlowmoControl.Hint, hint.GetComponentInChildren<Text>()!.text);

        Rect b = button.GetComponent<RectTransform>()!.GetScreenRect();
        Rect h = hint.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(h.xMin >= 0f && h.xMax <= Screen.width && h.yMin >= 0f, "the hint leaves the screen: " + h);
        // Screen y grows upwards, so the hint's top edge is compared with the button's bottom
        // edge. For a button 100 high whose bottom is at 900, the hint's top must lie above 850
        // and at most at 901, one pixel of overlap being allowed.
        Assert.True(h.yMax <= b.yMin + 1f && b.yMin - h.yMax < b.height / 2f, "the hint is not just under the button: " + h + " vs " + b);

        // Pressed on the hint, the level's slow motion does not switch: the caption catches nothing.
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(h.center, hits);
        Assert.DoesNotContain(hits, r => r.gameObject == hint.gameObject || r.gameObject.transform.IsChildOf(hint));
    }

    [Fact]
    public void A_knife_left_where_the_last_food_was_does_not_cut_the_next_one_as_it_arrives()
    {
        using var s = new Session(CuttingLevel.KnifeName);
        OtherArm arm = EngineObject.FindObjectOfType<OtherArm>()!;
        SliceObject apple = arm.m_currentSliceObj!;
        // Down through the apple, and the hand kept there.
        var path = DragPath.OneStroke("stay", true, 6f,
        [
            new DragPoint(0.5f, 1.25f, 0.7f),
            new DragPoint(1.1f, 1.25f, CuttingLevel.BoardTop - 0.55f),
            new DragPoint(5f, 1.25f, CuttingLevel.BoardTop - 0.55f),
        ]);
        var runner = new DragPathRunner(path);
        float played = 0f;
        SliceObject? loaf = null;
        float cutAt = 0f;
        // Runs on for 2.5 s after the apple is finished. That covers the second arm's wait and the
        // setting down, so the loaf reaches the board while the knife is still there.
        while (played < path.Limit && (loaf == null || played < cutAt + 2.5f))
        {
            runner.Step(s.H.Context.Input, GameHarness.FrameTime);
            s.H.Frames(1);
            played += GameHarness.FrameTime;
            if (loaf == null && apple.IsFinished)
            {
                // By the frame in which the apple reads as finished, the arm has already moved on
                // to its next food.
                loaf = arm.m_currentSliceObj;
                cutAt = played;
            }
        }
        Assert.NotNull(loaf);
        Assert.NotSame(apple, loaf);
        Assert.Equal(0, loaf.m_objectSliced);
        // The loaf must have left the hand for the arm's parent; without this, zero cuts could
        // just mean that it never came near the knife.
        Assert.Same(arm.transform.parent, loaf.transform.parent);
    }

    [Fact]
    public void Slow_motion_ends_with_the_win()
    {
        using var s = new Session(CuttingLevel.KnifeName);
        EngineObject.FindObjectOfType<SlowmoControl>()!.Toggle();
        Assert.Equal(SlowmoToggler.SlowScale, Time.timeScale);
        LevelScript.Win();
        s.H.Frames(1);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_slow_motion_control_does_nothing_before_play_starts()
    {
        using var h = new GameHarness();
        // Boots straight into the level without tapping start, so the control exists while play
        // has not begun.
        h.BootMain(new GameLaunchOptions { Level = CuttingLevel.KnifeName });
        h.Frames(30);
        EngineObject.FindObjectOfType<SlowmoControl>()!.Toggle();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_replay_within_the_second_arms_wait_does_not_reset_the_arm_in_the_next_level()
    {
        using var s = new Session(CuttingLevel.KnifeName);
        // This first reload fixes the moment the level begins, so the second one comes exactly one
        // second into the arm's wait.
        s.Reload(CuttingLevel.KnifeName);
        s.H.Seconds(1.0f);
        int before = s.Resets();
        s.Reload(CuttingLevel.KnifeName);
        // The replaced level would have reset the arm at 1.5 s; the new one waits its own 1.5 s.
        s.H.Seconds(1.4f);
        // At 1.4 s the replaced level's reset, due 0.5 s after the reload, would already be
        // counted, while the new level's own is still 0.1 s away. The last 0.2 s take it past 1.5
        // s, and exactly one reset is added.
        Assert.Equal(before, s.Resets());
        s.H.Seconds(0.2f);
        Assert.Equal(before + 1, s.Resets());
    }

    [Fact]
    public void The_rest_pose_applied_again_mid_level_sets_the_rest_angles_instead_of_adding_them()
    {
        using var s = new Session(CuttingLevel.KnifeName);
        ArmController arm = GameManager.I!.m_armController!;
        // Drag the hand well away from rest, so the bones stand far from their rest angles.
        Vector3 wrist = Camera.main!.WorldToScreenPoint(arm.m_hand!.position);
        var from = new Vector2(wrist.X, wrist.Y);
        s.H.Context.Input.Press(from);
        s.H.Frames(1);
        // Thirty small moves take the pointer 360 pixels left and 420 down, a frame at a time, so
        // the arm can follow.
        for (int i = 1; i <= 30; i++)
        {
            s.H.Context.Input.Move(from + new Vector2(-12f * i, -14f * i));
            s.H.Frames(1);
        }
        float[] rest = arm.m_springObj.angle;
        // At least one bone must stand more than 5 degrees off. With the arm still near rest, the
        // final comparison would pass even if no pose were applied.
        Assert.Contains(Enumerable.Range(0, rest.Length), i => MathF.Abs(ArmController.NormalizeAngle(arm.Ikbone[i].localEulerAngles.Z) - rest[i]) > 5f);

        // The solver that runs after the rest pose is held still, so the pose itself is what the bones show.
        IKManager solver = arm.m_ikManagerTarget!;
        int steps = solver.m_steps;
        // Zero steps keep the solver from moving the bones in this frame; the saved count is put
        // back straight after it.
        solver.m_steps = 0;
        arm.CanControl = false;
        // Clearing the flag with control switched off makes the next update apply the rest pose
        // again, and the flag being set afterwards shows that it did. For a bone at 50 with a rest
        // angle of 20, setting gives 20 while adding would give 70.
        arm.firstUpdateDone = false;
        s.H.Frames(1);
        solver.m_steps = steps;
        Assert.True(arm.firstUpdateDone);
        for (int i = 0; i < rest.Length; i++)
            Assert.Equal(rest[i], ArmController.NormalizeAngle(arm.Ikbone[i].localEulerAngles.Z), 0.05f);
        s.H.Context.Input.Release(from);
    }
}
