using System.Numerics;
using Raylib_cs;

namespace Tavrel.Desktop.Tests;

/// <summary>Hands that a test moves: keys and buttons held, a stick's tilt, a mouse that stays where it was put.</summary>
internal sealed class FakeInputSource : IInputSource
{
    public HashSet<KeyboardKey> Keys { get; } = [];

    public HashSet<GamepadButton> Buttons { get; } = [];

    public Vector2 MousePosition { get; set; }

    public bool IsMouseHeld { get; set; }

    public float MouseWheel => 0f;

    public bool IsGamepadAvailable { get; set; }

    public Vector2 LeftStick { get; set; }

    public float RightTrigger { get; set; }

    public bool IsKeyHeld(KeyboardKey key) => Keys.Contains(key);

    public bool IsButtonHeld(GamepadButton button) => Buttons.Contains(button);
}
