using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// The primary pointer (left mouse button on the desktop) and a few keys. The host or a test script
/// reports events at any time; <see cref="Sample"/> at the start of each frame turns them into the
/// frame's view: down this frame, held, up this frame. A press and release between two frames
/// still shows as both down and up in that frame. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 32;
    private readonly bool[] m_keyHeld = new bool[KeyCount];
    private readonly bool[] m_keyDownPending = new bool[KeyCount];
    private readonly bool[] m_keyUpPending = new bool[KeyCount];
    private readonly bool[] m_keyDown = new bool[KeyCount];
    private readonly bool[] m_keyUp = new bool[KeyCount];
    private bool m_pointerHeldRaw;
    private bool m_downPending;
    private bool m_upPending;
    private Vector2 m_rawPosition;
    private float m_scrollPending;

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public float ScrollDelta { get; private set; }

    // ----- fed by the host or a test -----

    public void Press(Vector2 position)
    {
        m_rawPosition = position;
        if (!m_pointerHeldRaw)
        {
            m_pointerHeldRaw = true;
            m_downPending = true;
        }
    }

    public void Move(Vector2 position) => m_rawPosition = position;

    public void Release(Vector2 position)
    {
        m_rawPosition = position;
        if (m_pointerHeldRaw)
        {
            m_pointerHeldRaw = false;
            m_upPending = true;
        }
    }

    public void Scroll(float delta) => m_scrollPending += delta;

    public void KeyPress(KeyCode key)
    {
        int k = (int)key;
        if (!m_keyHeld[k])
            m_keyDownPending[k] = true;
        m_keyHeld[k] = true;
    }

    public void KeyRelease(KeyCode key)
    {
        int k = (int)key;
        if (m_keyHeld[k])
            m_keyUpPending[k] = true;
        m_keyHeld[k] = false;
    }

    /// <summary>Frame stage 1.</summary>
    internal void Sample()
    {
        PointerDown = m_downPending;
        PointerUp = m_upPending;
        PointerHeld = m_pointerHeldRaw;
        PointerPosition = m_rawPosition;
        m_downPending = false;
        m_upPending = false;
        ScrollDelta = m_scrollPending;
        m_scrollPending = 0f;
        for (int i = 0; i < KeyCount; i++)
        {
            m_keyDown[i] = m_keyDownPending[i];
            m_keyUp[i] = m_keyUpPending[i];
            m_keyDownPending[i] = false;
            m_keyUpPending[i] = false;
        }
    }

    public bool KeyDown(KeyCode key) => m_keyDown[(int)key];

    public bool KeyHeld(KeyCode key) => m_keyHeld[(int)key];

    public bool KeyUp(KeyCode key) => m_keyUp[(int)key];
}
