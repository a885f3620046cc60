using System.Numerics;
using Raylib_cs;

namespace Tavrel.Desktop;

/// <summary>The keys behind the settings page's MOVE KEYS and PRESS KEY rows (same order as the rows' names).</summary>
public static class KeyBindings
{
    private static readonly KeyboardKey[][] s_pressKeys =
    [
        [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        [KeyboardKey.Space],
        [KeyboardKey.Enter, KeyboardKey.KpEnter],
        [KeyboardKey.LeftControl, KeyboardKey.RightControl],
    ];

    public static IReadOnlyList<KeyboardKey> PressKeys(int choice) => s_pressKeys[Math.Clamp(choice, 0, s_pressKeys.Length - 1)];

    /// <summary>The direction the held move keys point in (+Y up); which keys count depends on the choice.</summary>
    public static Vector2 Direction(IInputSource source, int choice)
    {
        bool arrows = choice != 2, wasd = choice != 1;
        float x = 0f, y = 0f;
        if ((arrows && source.IsKeyHeld(KeyboardKey.Left)) || (wasd && source.IsKeyHeld(KeyboardKey.A)))
            x -= 1f;
        if ((arrows && source.IsKeyHeld(KeyboardKey.Right)) || (wasd && source.IsKeyHeld(KeyboardKey.D)))
            x += 1f;
        if ((arrows && source.IsKeyHeld(KeyboardKey.Up)) || (wasd && source.IsKeyHeld(KeyboardKey.W)))
            y += 1f;
        if ((arrows && source.IsKeyHeld(KeyboardKey.Down)) || (wasd && source.IsKeyHeld(KeyboardKey.S)))
            y -= 1f;
        return new Vector2(x, y);
    }
}
