using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Arm;

/// <summary>
/// The hand stays with the pointer: a held drag on the open test stage (nothing within reach of the hand), real physics, fixed
/// frames, everything measured in screen pixels of the 1080×1920 screen, where the player sees it.
/// </summary>
public sealed class ArmFeelTests
{
    private static ArmController Boot(GameHarness h)
    {
        h.BootOn(TestStages.OpenRoomName);
        h.Frames(2);
        GameManager.I!.SetGameState(GameState.Playing);
        h.Frames(60);
        return GameManager.I.m_armController!;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Hand(ArmController c) => ScreenOf(c.m_hand!.position);

    /// <summary>Where the pointer asks the hand to be.</summary>
    private static Vector2 Target(ArmController c) => ScreenOf(c.m_ikManagerTarget!.m_target!.transform.position);

    /// <summary>Presses on the hand and holds still for a second: the drag has begun and the hand is at rest.</summary>
    private static Vector2 PressOnHand(GameHarness h, ArmController c)
    {
        Vector2 at = Hand(c);
        h.Context.Input.Press(at);
        h.Frames(60);
        return at;
    }

    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(0f, 200f)]
    [InlineData(0f, -200f)]
    public void After_a_sudden_jump_the_hand_catches_up_within_a_fifth_of_a_second_and_does_not_swing_past(float dx, float dy)
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 pointer = PressOnHand(h, c);
        Vector2 start = Hand(c);
        var jump = new Vector2(dx, dy);
        Vector2 along = Vector2.Normalize(jump);
        h.Context.Input.Move(pointer + jump);

        var path = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            h.Frames(1);
            path.Add(Hand(c));
        }
        Vector2 target = Target(c);
        Assert.Equal(200f, Vector2.Distance(target, start), 10f);

        // 12 frames: within a tenth of the jump.
        float gap = Vector2.Distance(path[11], target);
        Assert.True(gap <= 20f, "after 0.2 s the hand is " + gap + " px from the pointer");
        // Never more than 5% of the jump beyond where it comes to rest.
        float rest = Vector2.Dot(path[^1] - start, along);
        float most = path.Max(p => Vector2.Dot(p - start, along));
        Assert.True(most - rest <= 10f, "the hand swung " + (most - rest) + " px past its rest");
        // At rest from half a second on: under 0.01 units (about 1.7 px).
        float wander = path.Skip(30).Max(p => Vector2.Distance(p, path[^1]));
        Assert.True(wander <= 1.7f, "the hand still moved " + wander + " px after 0.5 s");
    }

    [Fact]
    public void A_quick_flick_is_caught_within_a_quarter_second_of_the_pointer_stopping()
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 from = PressOnHand(h, c);
        // 200 × 150 px in 0.16 s.
        Vector2 to = from + new Vector2(200f, 150f);
        for (int i = 1; i <= 10; i++)
        {
            h.Context.Input.Move(Vector2.Lerp(from, to, i / 10f));
            h.Frames(1);
        }
        h.Frames(15);
        float gap = Vector2.Distance(Hand(c), Target(c));
        Assert.True(gap <= 10f, "0.25 s after the flick the hand is " + gap + " px from the pointer");
    }

    [Theory]
    [InlineData(600f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(-400f, -400f)]
    public void A_steady_drag_keeps_the_hand_close_behind_the_pointer(float dx, float dy)
    {
        using var h = new GameHarness();
        ArmController c = Boot(h);
        Vector2 from = PressOnHand(h, c);
        float worst = 0f;
        // Over one second.
        for (int i = 1; i <= 60; i++)
        {
            h.Context.Input.Move(from + (new Vector2(dx, dy) * (i / 60f)));
            h.Frames(1);
            if (i > 15)
                worst = MathF.Max(worst, Vector2.Distance(Hand(c), Target(c)));
        }
        // No more than a tenth of a second of the pointer's travel behind.
        float lag = 0.1f * new Vector2(dx, dy).Length();
        Assert.True(worst <= lag, "the hand trailed the pointer by " + worst + " px, more than " + lag);
    }
}
