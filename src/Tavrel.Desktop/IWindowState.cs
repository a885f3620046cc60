namespace Tavrel.Desktop;

/// <summary>Focus, minimise and visibility as the window system reports them (a fake in tests: Xvfb has no window manager).</summary>
public interface IWindowState
{
    bool IsFocused { get; }

    bool IsMinimized { get; }

    bool IsHidden { get; }
}
