namespace Tavrel.Engine;

/// <summary>The keys the game reacts to; the host maps its own key codes onto these.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    Backspace,
    Tab,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    F11,
    F12,
    R,
}
