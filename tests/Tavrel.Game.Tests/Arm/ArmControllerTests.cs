using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Arm;

/// <summary>The playing arm in the booted game, driven through the pointer with real physics.</summary>
public sealed class ArmControllerTests
{
    private static ArmController Boot(GameHarness h, bool playing = true)
    {
        // The open floor: nothing in the hand's way, whatever level the play order starts with.
        h.BootOn(TestStages.OpenRoomName);
        h.Frames(2);
        if (playing)
            GameManager.I!.SetGameState(GameState.Playing);
        // The physical bones need time to swing to the rest pose; a test starting earlier would
        // measure that motion as well.
        h.Frames(60);
        return GameManager.I!.m_armController!;
    }

    /// <summary>
    /// The insets scale with the screen: 540 is half of 1080, so 200 becomes 100, and 720 is two
    /// thirds of it, so 200 becomes 133.33.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 200f, 300f, 130f)]
    [InlineData(540, 960, 100f, 150f, 65f)]
    [InlineData(720, 1280, 133.33f, 200f, 86.67f)]
    public void The_wall_insets_keep_their_share_of_the_screen(int width, int height, float up, float down, float side)
    {
        using var h = new GameHarness();
        ArmController c = Boot(h, playing: false);
        h.Context.SetScreenSize(width, height);
        h.Frames(2);
        Assert.Equal(up, c.wUpPixel, 1);
        Assert.Equal(down, c.wDownPixel, 1);
        Assert.Equal(side, c.wLeftPixel, 1);
        Assert.Equal(side, c.wRightPixel, 1);
        Vector3 wall = Camera.main!.WorldToScreenPoint(c.wUp!.position);
        // Screen y runs up from the bottom, so the upper wall is at the height minus its inset,
        // 1920 - 200 = 1720 in the first row.
        Assert.Equal(height - up, wall.Y, 0);
    }

    private static Vector3 Target(ArmController c) => c.m_ikManagerTarget!.m_target!.transform.position;

    private static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at <paramref name="from"/> and moves in even steps to <paramref name="to"/>, still held.</summary>
    private static void Drag(GameHarness h, Vector2 from, Vector2 to, int steps = 30)
    {
        // The press gets a frame of its own at the starting point, so the controller records its
        // offset before the pointer moves.
        h.Context.Input.Press(from);
        h.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would keep the pointer at the start until
            // the last step.
            h.Context.Input.Move(Vector2.Lerp(from, to, (float)i / steps));
            h.Frames(1);
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1081, 1920)]
    [InlineData(720, 1280)]
    public void The_walls_sit_at_their_insets_from_the_screen_edges(int width, int height)
    {
        using var h = new GameHarness();
        h.Context.SetScreenSize(width, height);
        ArmController c = Boot(h, playing: false);
        // The inset is set by hand after boot and must be used as it stands: at 720 × 1280 the
        // scaled value would be 133.33, not 200.
        c.wUpPixel = 200f;
        h.Frames(1);
        // Integer halves: a width of 1081 gives 540 where the true middle is 540.5, a gap the
        // tolerance of AssertNear covers.
        int halfW = width / 2, halfH = height / 2;
        AssertNear(new Vector2(halfW, height - 200f), ScreenOf(c.wUp!.position));
        AssertNear(new Vector2(halfW, c.wDownPixel), ScreenOf(c.wDown!.position));
        AssertNear(new Vector2(c.wLeftPixel, halfH), ScreenOf(c.wLeft!.position));
        AssertNear(new Vector2(width - c.wRightPixel, halfH), ScreenOf(c.wRight!.position));
        // On the work plane: at the target's depth.
        Assert.Equal(Target(c).Z, c.wUp.position.Z, 3);
        Assert.Equal(Target(c).Z, c.zPlanePos.Z, 3);
    }

    [Fact]
    public void The_walls_are_the_children_of_Walls_in_order()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h, playing: false);
        Transform walls = GameObject.Find("Walls")!.transform;
        // The walls are bound by child index, so reordering the children of Walls in the scene
        // would swap them.
        Assert.Same(walls.GetChild(0), c.wUp);
        Assert.Same(walls.GetChild(1), c.wDown);
        Assert.Same(walls.GetChild(2), c.wLeft);
        Assert.Same(walls.GetChild(3), c.wRight);
    }

    [Fact]
    public void The_first_frame_applies_the_rest_pose_with_stiff_springs()
    {
        using var h = new GameHarness();
        // Boot would run past the moment under test, so this boots the main scene directly and
        // steps one frame.
        h.BootMain();
        h.Frames(1);
        ArmController c = GameManager.I!.m_armController!;
        Assert.True(c.firstUpdateDone);
        for (int i = 0; i < c.HingeBone.Length; i++)
        {
            JointSpring s = c.HingeBone[i].GetComponent<HingeJoint>()!.spring;
            // The values are spring, damper and target angle. At rest the spring is ten times as
            // stiff as the 1800 used during a drag.
            Assert.Equal(new JointSpring(18000f, 50f, c.m_springObj.angle[i]), s);
        }
        h.Frames(90);
        // The physical bones have settled on the rest angles.
        for (int i = 0; i < c.HingeBone.Length; i++)
            Assert.True(MathF.Abs(c.m_springObj.angle[i] - c.HingeBone[i].GetComponent<HingeJoint>()!.angle) < 1f);
    }

    [Fact]
    public void A_drag_keeps_the_press_offset_and_follows_the_pointer_motion()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 hand = ScreenOf(Target(c));
        // Pressing 100 pixels beside the hand shows that the target moves by the pointer's motion
        // and does not jump to the pointer.
        Vector2 press = hand + new Vector2(100f, 0f);
        Drag(h, press, press + new Vector2(-150f, 250f));
        Assert.True(c.CanControl);
        AssertNear(hand + new Vector2(-150f, 250f), ScreenOf(Target(c)));
        Assert.Equal(100f, c.offset.X, 2);
    }

    [Fact]
    public void Beyond_the_left_wall_the_target_is_held_at_its_x_with_y_still_free()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 hand = ScreenOf(Target(c));
        // The pointer leaves the screen on the left, so x is clamped to the wall while y still
        // follows the full 150 pixels.
        Drag(h, hand, new Vector2(-400f, hand.Y + 150f));
        Assert.Equal(c.wLeft!.position.X, Target(c).X, 4);
        Assert.Equal(hand.Y + 150f, ScreenOf(Target(c)).Y, 0);
    }

    // Above the wrist's rest on the left, at any height on the right, the hand turns at the wrist far enough for its
    // thumb and fingers to stand inside: the wrist itself still reaches the wall, so a prop by the edge can be got behind.
    [Theory]
    [InlineData(-1, 150f)]
    [InlineData(-1, 450f)]
    [InlineData(1, -400f)]
    [InlineData(1, 0f)]
    [InlineData(1, 450f)]
    public void At_a_side_wall_the_hand_turns_its_pieces_inside_and_the_wrist_still_reaches_the_wall(int side, float dy)
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 hand = ScreenOf(Target(c));
        Drag(h, hand, new Vector2(side < 0 ? -400f : Screen.width + 400f, hand.Y + dy));
        h.Frames(60);
        Assert.Equal((side < 0 ? c.wLeft! : c.wRight!).position.X, Target(c).X, 4);
        foreach ((string piece, Vector2 p) in HandPieces.Corners(c.m_hand!))
            Assert.True(p.X >= 0f && p.X <= Screen.width, piece + " stood past the side: " + p);
    }

    [Fact]
    public void During_a_drag_the_springs_are_soft_and_aim_at_the_last_solution()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 hand = ScreenOf(Target(c));
        Drag(h, hand, hand + new Vector2(50f, 300f), 10);
        // The angles must be read before the next move: the springs take the solution of the
        // previous frame and so trail the IK chain by one. Normalising turns a reading such as 350
        // into -10, the signed form the springs use.
        float[] before = [.. c.Ikbone.Select(b => ArmController.NormalizeAngle(b.localEulerAngles.Z))];
        h.Context.Input.Move(hand + new Vector2(60f, 320f));
        h.Frames(1);
        for (int i = 0; i < c.HingeBone.Length; i++)
        {
            JointSpring s = c.HingeBone[i].GetComponent<HingeJoint>()!.spring;
            Assert.Equal(1800f, s.spring);
            Assert.Equal(50f, s.damper);
            Assert.Equal(before[i], s.targetPosition, 3);
        }
    }

    [Theory]
    [InlineData(-250f, 400f)]
    [InlineData(250f, 150f)]
    [InlineData(-100f, -250f)]
    public void After_a_drag_the_hand_reaches_the_target_and_holds_still(float dx, float dy)
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 hand = ScreenOf(Target(c));
        // Drag leaves the pointer held, so the hand is tested while it holds against a fixed
        // target and not after a release.
        Drag(h, hand, hand + new Vector2(dx, dy), 40);
        h.Frames(90);
        Assert.True(Vector3.Distance(c.m_hand!.position, Target(c)) < 0.15f, "hand " + c.m_hand.position + " target " + Target(c) + " ik end " + c.m_ikManagerTarget!.m_end!.transform.position
            + " ik " + string.Join(",", c.Ikbone.Select(b => ArmController.NormalizeAngle(b.localEulerAngles.Z)))
            + " hinge " + string.Join(",", c.HingeBone.Select(b => b.GetComponent<HingeJoint>()!.angle)));
        Vector3 rest = c.m_hand.position;
        float worst = 0f;
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            // Distance is taken from the first resting position and not from frame to frame, so a
            // slow drift adds up and is caught too.
            worst = MathF.Max(worst, Vector3.Distance(rest, c.m_hand.position));
        }
        Assert.True(worst <= 0.01f, "the hand wandered " + worst + " ik " + string.Join(",", c.Ikbone.Select(b => ArmController.NormalizeAngle(b.localEulerAngles.Z)))
            + " hinge " + string.Join(",", c.HingeBone.Select(b => b.GetComponent<HingeJoint>()!.angle)) + " d " + Vector3.Distance(c.m_ikManagerTarget!.m_end!.transform.position, Target(c)) + " hand " + c.m_hand.position);
    }

    [Fact]
    public void Releasing_snaps_the_target_to_the_hand_on_the_same_frame()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 hand = ScreenOf(Target(c));
        // Far beyond the top wall: the hand lags behind the target.
        Drag(h, hand, hand + new Vector2(0f, 2000f), 5);
        // The hand must really lag here, otherwise the snap checked below would pass without
        // anything having moved.
        Assert.True(Vector3.Distance(c.m_hand!.position, Target(c)) > 0.5f);
        h.Context.Input.Release(hand + new Vector2(0f, 2000f));
        h.Frames(1);
        Assert.False(c.CanControl);
        // The equality is exact, so the target must take the position the hand has at the end of
        // this very frame.
        Assert.Equal(c.m_hand.position, Target(c));
    }

    [Fact]
    public void Outside_play_no_drag_starts_not_even_when_the_press_is_held_into_play()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h, playing: false);
        Vector2 hand = ScreenOf(Target(c));
        h.Context.Input.Press(hand);
        h.Frames(1);
        // The pointer is already down when play begins. Only a press made during play starts a
        // drag, so the target stays on the hand.
        GameManager.I!.SetGameState(GameState.Playing);
        h.Context.Input.Move(hand + new Vector2(0f, 300f));
        h.Frames(5);
        Assert.False(c.CanControl);
        Assert.Equal(c.m_hand!.position, Target(c));
    }

    [Theory]
    [InlineData("ButtonReplay", true)]
    [InlineData("ButtonSettings", false)]
    public void A_press_on_the_replay_button_reloads_the_level_and_any_other_element_starts_a_drag(string element, bool replays)
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        var canvas = new GameObject("Canvas", isUi: true);
        canvas.AddComponent<Canvas>();
        GameObject button = GameObject.CreateUI(element, canvas.transform);
        var rt = (RectTransform)button.transform;
        // Larger than the screen, so the press at the hand is sure to land on this element.
        rt.sizeDelta = new Vector2(2000f, 4000f);
        // Only an image is added and no Button, so the reload follows from the element's name and
        // not from a click handler.
        button.AddComponent<Image>();
        // Kept from before the press, since a reload is recognised by the current level being a
        // different object.
        GameObject level = LevelFactory.I!.m_currentLevel!;
        Vector2 hand = ScreenOf(Target(c));
        h.Context.Input.Press(hand);
        h.Frames(1);
        Assert.Equal(element, c.IsPointerOverUIObjectName());
        Assert.Equal(!replays, c.CanControl);
        Assert.Equal(replays, !ReferenceEquals(level, LevelFactory.I!.m_currentLevel));
        Assert.Equal(replays ? GameState.Start : GameState.Playing, GameManager.I!.m_gameState);
    }

    [Fact]
    public void With_nothing_under_the_pointer_the_element_name_is_empty()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        UIManager.I!.HideAllUIs();
        // The play screen is switched off as well, so that none of its elements can lie under the
        // pointer.
        UIManager.I!.m_uiPlay!.gameObject.SetActive(false);
        Assert.Equal("", c.IsPointerOverUIObjectName());
        Assert.False(c.IsPointerOverUIObject());
    }

    /// <summary>
    /// Each row holds a point and direction for two lines, whether they meet, and where. The third
    /// pair is parallel and the fourth passes one unit apart in z; for both the hit must come back
    /// as zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, bool, Vector3> Lines => new()
    {
        { new Vector3(1f, 2f, 10f), Vector3.UnitZ, new Vector3(1f, -3f, 4f), Vector3.UnitY, true, new Vector3(1f, 2f, 4f) },
        { Vector3.Zero, Vector3.UnitX, new Vector3(2f, 5f, 0f), Vector3.UnitY, true, new Vector3(2f, 0f, 0f) },
        { Vector3.Zero, Vector3.UnitX, new Vector3(0f, 1f, 0f), Vector3.UnitX, false, Vector3.Zero },
        { Vector3.Zero, Vector3.UnitX, new Vector3(0f, 1f, 1f), Vector3.UnitY, false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_meet_only_when_coplanar_and_not_parallel(Vector3 p1, Vector3 d1, Vector3 p2, Vector3 d2, bool meets, Vector3 at)
    {
        bool result = ArmController.LineLineIntersection(out Vector3 hit, p1, d1, p2, d2);
        Assert.Equal(meets, result);
        Assert.True(Vector3.Distance(at, hit) < 1e-4f, "got " + hit);
    }

    /// <summary>
    /// Angles above 180 lose a full turn, 181 - 360 = -179, while 180 itself stays positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(350f, -10f)]
    public void Euler_angles_normalise_into_minus_180_to_180(float z, float expected) =>
        Assert.Equal(expected, ArmController.NormalizeAngle(z), 4);

    /// <summary>
    /// The tolerance is a straight-line distance in pixels, not a limit per axis.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float pixels = 0.6f) =>
        Assert.True(Vector2.Distance(expected, actual) <= pixels, "expected " + expected + " got " + actual);
}
