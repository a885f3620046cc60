/*
 * Brackets a run with the native window's lifetime, handing the frames to WindowLoop or FrameBench
 * and returning their exit code.
 */
using System.Diagnostics;
using Raylib_cs;
using Tavrel.Desktop.Audio;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>The windowed host: opens the window, picks the audio back end, then runs frames until told to stop.</summary>
public static class WindowHost
{
    public const string Title = "Tavrel";

    public static int Run(HostOptions options, string dataDir, long startTicks)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib applies these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
            throw new HostStartupException("could not open a window on " + Environment.GetEnvironmentVariable("DISPLAY"));
        try
        {
            // Escape is raylib's default exit key; left set, it would make WindowShouldClose true
            // and end RunToEnd.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(90, 160);
            if (options.BenchLevels)
                return FrameBench.RunLevels(options);
            // Disposed on return, before the finally closes the window, so the renderers are
            // released while the graphics context still exists.
            using var loop = new WindowLoop(options, dataDir, new RaylibWindowState());
            return options.Bench ? FrameBench.Run(loop, startTicks) : loop.RunToEnd();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
