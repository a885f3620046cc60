/*
 * Answers the engine's IWindowState questions by asking raylib afresh on each read.
 */
using Raylib_cs;

namespace Tavrel.Desktop;

internal sealed class RaylibWindowState : IWindowState
{
    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsHidden => Raylib.IsWindowHidden();
}
