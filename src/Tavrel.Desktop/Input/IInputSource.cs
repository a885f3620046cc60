using System.Numerics;
using Raylib_cs;

namespace Tavrel.Desktop;

/// <summary>
/// What the player's hands hold down this frame: the mouse, the keyboard, the first gamepad. Only held states, read
/// once a frame; presses and releases are found by comparing frames. Raylib in the window, a fake in tests.
/// </summary>
public interface IInputSource
{
    /// <summary>Window pixels, top-left origin.</summary>
    Vector2 MousePosition { get; }

    bool IsMouseHeld { get; }

    float MouseWheel { get; }

    bool IsKeyHeld(KeyboardKey key);

    bool IsGamepadAvailable { get; }

    /// <summary>The left stick, each axis −1..1, +Y towards the player (down), as the window library reports it.</summary>
    Vector2 LeftStick { get; }

    /// <summary>The right trigger, 0 released to 1 fully pulled.</summary>
    float RightTrigger { get; }

    bool IsButtonHeld(GamepadButton button);
}
