/*
 * Forwards each read straight to raylib and keeps no state of its own, so values change only when
 * raylib next polls its input.
 */
using System.Numerics;
using Raylib_cs;

namespace Tavrel.Desktop;

/// <summary>The real mouse, keyboard and first gamepad, through raylib.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Availability, sticks, trigger and buttons share this index, so they describe the same
    /// gamepad.
    /// </summary>
    private const int Pad = 0;

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseHeld => Raylib.IsMouseButtonDown(MouseButton.Left);

    public float MouseWheel => Raylib.GetMouseWheelMove();

    public bool IsKeyHeld(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    /// <summary>
    /// Raw tilt with no dead zone and Y positive downwards; PointerSteering.Step takes +Y up, so Y
    /// must be negated before it gets there.
    /// </summary>
    public Vector2 LeftStick => new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));

    // Raylib reports a trigger from −1 (released) to 1 (pulled).
    public float RightTrigger => (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) / 2f;

    public bool IsButtonHeld(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);
}
