using System.Numerics;
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// Feeds the player's hands to the engine's one pointer and its keys. The mouse's left button is the pointer as
/// ever. While a level is played, the move keys (arrows, WASD) and the left stick steer the same pointer and the
/// press key, the A button or the right trigger hold it down, so every level plays as with a mouse drag. On the
/// pages a gamepad speaks keys instead: the D-pad and the stick are the arrows (the pages' focus), A is Enter,
/// B is Escape, the shoulder buttons turn the shop's pages as the mouse wheel does; Start is Escape everywhere
/// (the pause).
/// </summary>
internal sealed class HostInput(IInputSource source)
{
    /// <summary>A stick pushed this far counts as an arrow on the pages.</summary>
    public const float StickAsArrow = 0.6f;

    /// <summary>A trigger pulled this far presses.</summary>
    public const float TriggerPress = 0.5f;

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

    // On the pages WASD moves the focus as the arrows do.
    private static readonly (KeyboardKey key, KeyCode code)[] s_pageKeys =
    [
        (KeyboardKey.A, KeyCode.LeftArrow),
        (KeyboardKey.D, KeyCode.RightArrow),
        (KeyboardKey.W, KeyCode.UpArrow),
        (KeyboardKey.S, KeyCode.DownArrow),
    ];

    private static readonly (GamepadButton button, KeyCode code)[] s_padPageKeys =
    [
        (GamepadButton.LeftFaceLeft, KeyCode.LeftArrow),
        (GamepadButton.LeftFaceRight, KeyCode.RightArrow),
        (GamepadButton.LeftFaceUp, KeyCode.UpArrow),
        (GamepadButton.LeftFaceDown, KeyCode.DownArrow),
        (GamepadButton.RightFaceDown, KeyCode.Return),
        (GamepadButton.RightFaceRight, KeyCode.Escape),
    ];

    private readonly PointerSteering m_steering = new();
    private readonly HashSet<KeyCode> m_heldCodes = [];
    private readonly HashSet<KeyCode> m_codesNow = [];
    private readonly List<KeyCode> m_released = [];
    private Vector2 m_lastMouse = new(float.NaN);
    private bool m_held;
    private bool m_shoulderHeld;

    /// <summary>The pointer is being steered by keys or a stick (the host then draws a mark where it is).</summary>
    public bool Steered { get; private set; }

    /// <summary>Where the pointer is, in game pixels (bottom-left origin).</summary>
    public Vector2 Pointer { get; private set; }

    /// <param name="steering">A level is being played: keys and the stick steer the pointer.</param>
    /// <param name="mouse">The real mouse takes part (not while the built-in player owns the pointer).</param>
    public void Feed(InputState input, Letterbox box, float dt, bool steering, bool mouse = true)
    {
        bool pad = source.IsGamepadAvailable;
        bool held = false;
        Vector2 p = Pointer;
        if (mouse)
        {
            Vector2 window = source.MousePosition;
            bool mouseHeld = source.IsMouseHeld;
            // The mouse takes the pointer back the moment it moves or clicks.
            if (window != m_lastMouse || mouseHeld)
            {
                Steered = false;
                p = box.WindowToGame(window);
            }
            m_lastMouse = window;
            held = mouseHeld;
            float wheel = source.MouseWheel;
            if (wheel != 0f)
                input.Scroll(wheel);
        }

        if (steering)
        {
            m_steering.Position = p;
            Vector2 keys = KeyBindings.Direction(source, GameSettings.MoveKeys);
            Vector2 stick = pad ? source.LeftStick * new Vector2(1f, -1f) : Vector2.Zero;
            bool pressKey = AnyHeld(KeyBindings.PressKeys(GameSettings.PressKey));
            bool padPress = pad && (source.IsButtonHeld(GamepadButton.RightFaceDown) || source.RightTrigger > TriggerPress);
            if (m_steering.Step(keys, stick, dt, box.Width, box.Height) || pressKey || padPress)
                Steered = true;
            if (Steered)
            {
                p = m_steering.Position;
                held = pressKey || padPress;
            }
        }
        else
        {
            Steered = false;
        }

        Pointer = p;
        if (held && !m_held)
            input.Press(p);
        else if (!held && m_held)
            input.Release(p);
        else
            input.Move(p);
        m_held = held;

        FeedKeys(input, steering, pad);
        FeedShoulders(input, steering, pad);
    }

    private void FeedShoulders(InputState input, bool steering, bool pad)
    {
        bool left = pad && !steering && source.IsButtonHeld(GamepadButton.LeftTrigger1);
        bool right = pad && !steering && source.IsButtonHeld(GamepadButton.RightTrigger1);
        if ((left || right) && !m_shoulderHeld)
            input.Scroll(left ? 1f : -1f);
        m_shoulderHeld = left || right;
    }

    private void FeedKeys(InputState input, bool steering, bool pad)
    {
        m_codesNow.Clear();
        foreach ((KeyboardKey key, KeyCode code) in s_keys)
        {
            if (source.IsKeyHeld(key))
                m_codesNow.Add(code);
        }
        if (!steering)
        {
            foreach ((KeyboardKey key, KeyCode code) in s_pageKeys)
            {
                if (source.IsKeyHeld(key))
                    m_codesNow.Add(code);
            }
        }
        if (pad)
        {
            if (source.IsButtonHeld(GamepadButton.MiddleRight))
                m_codesNow.Add(KeyCode.Escape);
            if (!steering)
            {
                foreach ((GamepadButton button, KeyCode code) in s_padPageKeys)
                {
                    if (source.IsButtonHeld(button))
                        m_codesNow.Add(code);
                }
                Vector2 stick = source.LeftStick;
                if (stick.X <= -StickAsArrow)
                    m_codesNow.Add(KeyCode.LeftArrow);
                if (stick.X >= StickAsArrow)
                    m_codesNow.Add(KeyCode.RightArrow);
                if (stick.Y <= -StickAsArrow)
                    m_codesNow.Add(KeyCode.UpArrow);
                if (stick.Y >= StickAsArrow)
                    m_codesNow.Add(KeyCode.DownArrow);
            }
        }
        foreach (KeyCode code in m_codesNow)
        {
            if (m_heldCodes.Add(code))
                input.KeyPress(code);
        }
        foreach (KeyCode code in m_heldCodes)
        {
            if (!m_codesNow.Contains(code))
                m_released.Add(code);
        }
        foreach (KeyCode code in m_released)
        {
            m_heldCodes.Remove(code);
            input.KeyRelease(code);
        }
        m_released.Clear();
    }

    private bool AnyHeld(IReadOnlyList<KeyboardKey> keys)
    {
        foreach (KeyboardKey k in keys)
        {
            if (source.IsKeyHeld(k))
                return true;
        }
        return false;
    }
}
