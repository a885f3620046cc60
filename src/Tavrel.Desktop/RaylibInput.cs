using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// Feeds the real mouse and keyboard to the engine: the left button is the single pointer, its
/// position turned into game pixels (bottom-left origin) through the current letterbox.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] s_keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.F12, KeyCode.F12),
        (KeyboardKey.R, KeyCode.R),
    ];

    public void Feed(InputState input, Letterbox box)
    {
        Vector2 p = box.WindowToGame(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            input.Press(p);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            input.Release(p);
        else
            input.Move(p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            input.Scroll(wheel);
        foreach ((KeyboardKey key, KeyCode code) in s_keys)
        {
            if (Raylib.IsKeyPressed(key))
                input.KeyPress(code);
            if (Raylib.IsKeyReleased(key))
                input.KeyRelease(code);
        }
    }
}
