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

    /// <summary>Logged once the window is sized and placed, before it shows.</summary>
    public const string PlacedLog = "host: window placed ";

    private static void ShowPlaced(HostOptions options, WindowLoop loop)
    {
        WindowPlacement.Apply(options, loop.Context.Store);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        TakePlacedSize();
        (int x, int y, int w, int h) = WindowPlacement.Current();
        int monitor = Raylib.GetCurrentMonitor();
        loop.Context.Log.Info(PlacedLog + w + "x" + h + " at " + x + "," + y + " on a monitor of " + Raylib.GetMonitorWidth(monitor) + "x" + Raylib.GetMonitorHeight(monitor));
    }

    // How long the start waits for the window system to report the placed size; it usually takes one poll.
    private const int PlacedSizePolls = 200;
    private const int PlacedSizePollMs = 1;

    /// <summary>
    /// Raylib takes a new window size for drawing only when the window system's resize event comes in, and the GL
    /// driver grows its back buffer only at a buffer swap: until both, the first frame would be drawn at the asked
    /// size into the placed window, with a black band beside it.
    /// </summary>
    private static void TakePlacedSize()
    {
        for (int i = 0; i < PlacedSizePolls; i++)
        {
            Raylib.PollInputEvents();
            if (Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight())
                break;
            Thread.Sleep(PlacedSizePollMs);
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.SwapScreenBuffer();
    }

    public static int Run(HostOptions options, string dataDir, long startTicks)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window takes most of the start: the game is made meanwhile on a worker (a level bench makes its own).
        WindowStartup? startup = options.BenchLevels ? null : WindowStartup.Begin(options, dataDir, options.Width, options.Height);
        // Hidden until it is sized and placed: a first window must not flash up taller than a small screen.
        if (!WindowOpener.Open(options.Width, options.Height, Title, ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow))
        {
            startup?.Dispose();
            throw new HostStartupException("could not open a window on " + Environment.GetEnvironmentVariable("DISPLAY"));
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(90, 160);
            if (startup == null)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                return FrameBench.RunLevels(options);
            }
            using var loop = new WindowLoop(options, startup, new RaylibWindowState());
            ShowPlaced(options, loop);
            if (options.Bench)
                return FrameBench.Run(loop, startTicks);
            int code = loop.RunToEnd();
            loop.RememberWindow();
            return code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
