using System.Numerics;

namespace Tavrel.Engine;

/// <summary>The current context's input, as sampled at the start of this frame. Button 0 is the primary pointer.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;

    /// <summary>Pointer position in screen pixels, origin bottom-left, depth 0.</summary>
    public static Vector3 mousePosition => new(S.PointerPosition, 0f);

    public static float mouseScrollDelta => S.ScrollDelta;

    public static bool GetKeyDown(KeyCode key) => S.KeyDown(key);

    public static bool GetKey(KeyCode key) => S.KeyHeld(key);

    public static bool GetKeyUp(KeyCode key) => S.KeyUp(key);
}
