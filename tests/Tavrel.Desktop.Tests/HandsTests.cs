/*
 * Drives the game through HandsGame, whose fake source stands for keyboard, gamepad and mouse, and
 * checks the pointer and game state that result. Tests change what is held on the source and then
 * run frames, since input reaches the game only when a frame feeds it. The longest test plays a
 * level to its win by turning a recorded drag path into key presses, with Steer choosing the keys
 * for each frame. The others cover stick acceleration, key bindings and pausing from a gamepad.
 */
using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// Playing without a mouse, through the host's input boundary with a fake keyboard and gamepad: the keys and the
/// stick move the same pointer the mouse does, the bindings from the settings hold, and the pages answer a gamepad.
/// </summary>
public sealed class HandsTests
{
    /// <summary>The level and path a player without a mouse plays through with the arrow keys and the press key.</summary>
    [Theory]
    [InlineData("PistolLevel")]
    [InlineData("PunchLevel")]
    public void A_winning_path_steered_with_the_keyboard_pointer_wins(string level)
    {
        using var g = new HandsGame(level);
        g.Tap(KeyboardKey.Enter);
        g.Frames(60);
        Assert.Equal(GameState.Playing, g.State);
        DragPath path = LevelFactory.I!.m_currentLevel!.GetComponentInChildren<LevelSolutions>()!.Winning!;

        // The runner steps against a scratch InputState, so its own pointer never touches the
        // game. Only its target position and whether it is holding are used, and the keys have to
        // do the rest.
        var runner = new DragPathRunner(path);
        var scratch = new InputState();
        // The tolerance is 1.2% of the box height, so a height of 960 gives 11.52 units on each
        // axis.
        float tolerance = g.Box.Height * 0.012f;
        bool approaching = false;
        Vector2 target = g.Input.Pointer;
        // The frame limit allows 30 seconds beyond the path's own limit, as the approaches take
        // extra time: a path limit of 20 seconds gives about 3000 frames.
        int frames = 0, limit = (int)((path.Limit + 30f) / HandsGame.FrameTime);
        while (g.State == GameState.Playing && frames++ < limit)
        {
            // The player reaches each press point before pressing, then follows the stroke as well as the keys allow.
            if (!approaching)
            {
                // The runner advances only while no approach is under way, so the path waits until
                // the pointer has caught up. A Press event starts a new approach towards the point
                // where the stroke begins.
                PointerEvent e = runner.Step(scratch, HandsGame.FrameTime);
                target = runner.Pointer;
                approaching = e.Action == PointerAction.Press;
            }
            else if (MathF.Abs(target.X - g.Input.Pointer.X) <= tolerance && MathF.Abs(target.Y - g.Input.Pointer.Y) <= tolerance)
            {
                approaching = false;
            }
            // The runner already counts as holding during the approach, so the press is held back
            // until the pointer arrives; otherwise the stroke would start from the wrong place.
            bool press = runner.Holding && !approaching;
            Steer(g.Source, g.Input.Pointer, target, tolerance, press);
            g.Frames(1);
        }
        Assert.True(g.State == GameState.Complete, $"{g.State} after {frames} frames, runner finished {runner.Finished} at {runner.Elapsed:F2} s, pointer {g.Input.Pointer} target {target}");
    }

    /// <summary>
    /// Sets all the steering keys anew for each frame. The axes are independent, so two arrows can
    /// be held for a diagonal, and within the tolerance neither key of an axis is held, which keeps
    /// the pointer from swinging around the target. Up means a growing Y.
    /// </summary>
    private static void Steer(FakeInputSource source, Vector2 at, Vector2 target, float tolerance, bool press)
    {
        Vector2 d = target - at;
        Set(source, KeyboardKey.Right, d.X > tolerance);
        Set(source, KeyboardKey.Left, d.X < -tolerance);
        Set(source, KeyboardKey.Up, d.Y > tolerance);
        Set(source, KeyboardKey.Down, d.Y < -tolerance);
        Set(source, KeyboardKey.LeftShift, press);
    }

    /// <summary>
    /// Keys is a set, so repeating a press or a release from one frame to the next changes nothing.
    /// </summary>
    private static void Set(FakeInputSource source, KeyboardKey key, bool held)
    {
        if (held)
            source.Keys.Add(key);
        else
            source.Keys.Remove(key);
    }

    [Fact]
    public void The_stick_speeds_up_the_longer_it_is_held_and_a_or_the_trigger_hold_the_same_pointer_the_mouse_feeds()
    {
        using var g = new HandsGame();
        g.Tap(KeyboardKey.Enter);
        g.Frames(60);
        g.Source.IsGamepadAvailable = true;
        g.Source.LeftStick = new Vector2(1f, 0f);
        float x0 = g.Input.Pointer.X;
        g.Frames(10);
        float x1 = g.Input.Pointer.X;
        g.Frames(10);
        float x2 = g.Input.Pointer.X;
        // Both spans last ten frames, so a steady speed would give equal distances. If the first
        // covers 10 units, the second must cover more than 13.
        Assert.True(x1 > x0 && x2 - x1 > (x1 - x0) * 1.3f, $"no acceleration: {x0} {x1} {x2}");
        Assert.True(g.Input.Steered);
        Assert.Equal(g.Input.Pointer, g.Context.Input.PointerPosition);

        // A tilt of 0.1 must not move the pointer: X stays the same to one decimal place.
        g.Source.LeftStick = new Vector2(0.1f, 0f);
        g.Frames(5);
        Assert.Equal(x2, g.Input.Pointer.X, 1);

        g.Source.Buttons.Add(GamepadButton.RightFaceDown);
        g.Frames(1);
        Assert.True(g.Context.Input.PointerHeld);
        g.Source.Buttons.Remove(GamepadButton.RightFaceDown);
        // The trigger goes down in the same frame in which the button comes up, so the hold has to
        // pass from one to the other.
        g.Source.RightTrigger = 1f;
        g.Frames(1);
        Assert.True(g.Context.Input.PointerHeld);
        g.Source.RightTrigger = 0f;
        g.Frames(1);
        Assert.False(g.Context.Input.PointerHeld);

        // The mouse takes the pointer back as soon as it moves.
        g.Source.MousePosition = new Vector2(100f, 200f);
        g.Frames(1);
        Assert.False(g.Input.Steered);
        Assert.Equal(g.Box.WindowToGame(new Vector2(100f, 200f)), g.Context.Input.PointerPosition);
    }

    /// <summary>
    /// Read together, the rows give the bindings. Move setting 0 takes both W and Up, 1 takes Up
    /// but not W, and 2 takes W but not Up. Press setting 0 takes either Shift, 1 Space, 2 Enter
    /// and 3 left Control; the rows expecting false show that a key from another setting does
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, KeyboardKey.W, KeyboardKey.LeftShift, true, true)]
    [InlineData(0, 0, KeyboardKey.Up, KeyboardKey.RightShift, true, true)]
    [InlineData(1, 1, KeyboardKey.W, KeyboardKey.Space, false, true)]
    [InlineData(1, 1, KeyboardKey.Up, KeyboardKey.LeftShift, true, false)]
    [InlineData(2, 2, KeyboardKey.Up, KeyboardKey.Enter, false, true)]
    [InlineData(2, 3, KeyboardKey.W, KeyboardKey.LeftControl, true, true)]
    [InlineData(2, 3, KeyboardKey.W, KeyboardKey.Enter, true, false)]
    public void The_move_and_press_keys_are_those_the_settings_name(int moveKeys, int pressKey, KeyboardKey move, KeyboardKey press, bool moves, bool presses)
    {
        using var g = new HandsGame();
        GameSettings.MoveKeys = moveKeys;
        GameSettings.PressKey = pressKey;
        g.Tap(KeyboardKey.Enter);
        g.Frames(60);
        float y0 = g.Input.Pointer.Y;
        g.Source.Keys.Add(move);
        g.Frames(20);
        g.Source.Keys.Remove(move);
        // Twenty frames of a bound key must raise Y by more than one unit. The move key is
        // released before the press key is tried, so each is judged alone.
        Assert.Equal(moves, g.Input.Pointer.Y > y0 + 1f);
        g.Source.Keys.Add(press);
        g.Frames(1);
        Assert.Equal(presses, g.Context.Input.PointerHeld);
    }

    [Fact]
    public void A_gamepads_start_pauses_the_level_and_b_resumes_it()
    {
        using var g = new HandsGame();
        g.Source.IsGamepadAvailable = true;
        g.Tap(GamepadButton.RightFaceDown);
        g.Frames(60);
        Assert.Equal(GameState.Playing, g.State);
        g.Tap(GamepadButton.MiddleRight);
        g.Frames(30);
        Assert.Equal(GameState.Pause, g.State);
        g.Tap(GamepadButton.RightFaceRight);
        g.Frames(30);
        Assert.Equal(GameState.Playing, g.State);
        g.Tap(GamepadButton.MiddleRight);
        g.Frames(30);
        // Start also resumes. No further frames are run here, so the state must be back to Playing
        // within the two frames of the tap.
        g.Tap(GamepadButton.MiddleRight);
        Assert.Equal(GameState.Playing, g.State);
    }
}
