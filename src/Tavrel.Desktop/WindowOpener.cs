using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavrel.Desktop;

/// <summary>Opens the window library's window, and lives through the window system refusing it.</summary>
public static class WindowOpener
{
    /// <summary>Tries before giving up: a busy X server can refuse one connection and take the next.</summary>
    public const int Attempts = 3;
    private const int RetryPauseMs = 100;

    private static bool s_glPinned;

    /// <summary>Opens the window with <paramref name="flags"/>; false when every attempt was refused.</summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags)
    {
        PinGl();
        for (int i = 0; i < Attempts; i++)
        {
            if (i > 0)
                Thread.Sleep(RetryPauseMs);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady())
                return true;
        }
        return false;
    }

    /// <summary>
    /// When the window system refuses a window, the library still runs its GL set-up, through the entry points the last
    /// window loaded. Closing that window unloaded the GL library, so those calls jumped into unmapped memory and killed
    /// the process. Kept loaded for the process's life, they land in the GL dispatcher's no-context stubs, and the
    /// failure shows as a window that is not ready.
    /// </summary>
    private static void PinGl()
    {
        if (s_glPinned || !OperatingSystem.IsLinux())
            return;
        s_glPinned = true;
        foreach (string name in (string[])["libGLX.so.0", "libGL.so.1"])
            NativeLibrary.TryLoad(name, out _);
    }
}
