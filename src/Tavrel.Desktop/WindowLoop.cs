using System.Diagnostics;
using Raylib_cs;
using Tavrel.Desktop.Audio;
using Tavrel.Desktop.Rendering;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// One window's game: the engine context, the renderers, input and audio. Each frame: window
/// state → pause, input, the engine's frame, then drawing (the scene, then the canvas over it).
/// </summary>
internal sealed class WindowLoop : IDisposable
{
    /// <summary>Logged with the new size once the game has taken a resize.</summary>
    public const string ResizedLog = "host: window resized to ";

    private readonly HostOptions m_options;
    private readonly FrameTimes? m_frameTimes;
    private readonly SceneRenderer m_scene = new();
    private readonly CanvasRenderer m_canvas = new();
    private readonly HostInput m_input = new(new RaylibInputSource());
    private readonly PauseTracker m_pause;
    private readonly EngineContext m_ctx;
    private readonly LateAudioBackend m_audio;
    private readonly DisplayControl m_display = new();

    /// <summary>The game in the window open already, its context made on a worker meanwhile.</summary>
    public WindowLoop(HostOptions options, string dataDir, IWindowState window)
        : this(options, WindowStartup.Begin(options, dataDir, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), window)
    {
    }

    /// <summary>
    /// The game in the open window from <paramref name="startup"/>, begun before the window opened. The fonts
    /// rasterise and the context is made on workers while this thread sets up the GPU side.
    /// </summary>
    public WindowLoop(HostOptions options, WindowStartup startup, IWindowState window)
    {
        m_options = options;
        m_frameTimes = HostFrameTimes.For(options);
        m_pause = new PauseTracker(window);
        try
        {
            m_canvas.Initialize(m_scene.Textures);
            m_scene.Initialize();
            (m_ctx, Box, m_audio) = startup.Finish();
        }
        catch
        {
            startup.Dispose();
            m_canvas.Dispose();
            m_scene.Dispose();
            throw;
        }
    }

    public EngineContext Context => m_ctx;

    public SceneRenderer Scene => m_scene;

    public CanvasRenderer Canvas => m_canvas;

    public Letterbox Box { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Milliseconds of the last frame spent in the engine's frame and in drawing (including the buffer swap).</summary>
    public double LastUpdateMs { get; private set; }

    public double LastDrawMs { get; private set; }

    /// <summary>Managed bytes allocated while drawing the last frame.</summary>
    public long LastDrawAllocated { get; private set; }

    /// <summary>False: frames run the game only and draw nothing (a test that probes the scene itself now and then).</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Uncapped frames for measuring; otherwise the game's target rate or 60.</summary>
    public bool Uncapped { get; set; }

    public int RunToEnd()
    {
        while (!Raylib.WindowShouldClose())
        {
            bool last = m_options.Frames is int n && FramesRun + 1 >= n;
            if (!RunFrame(last ? m_options.Screenshot : null))
                return Program.ExitFailure;
            // The game's quit button has saved the progress already.
            if (m_ctx.QuitRequested)
            {
                m_ctx.Log.Info(QuitLog);
                return Program.ExitOk;
            }
            if (last)
                return Program.ExitOk;
        }
        // The window was closed: keep what the player did, as the quit button does.
        GameQuit.SaveProgress();
        m_ctx.Log.Info(ClosedLog);
        return Program.ExitOk;
    }

    /// <summary>Logged as the loop ends because the game asked to quit, or because the window was closed.</summary>
    public const string QuitLog = "host: the game quit";
    public const string ClosedLog = "host: window closed";

    /// <summary>One frame; writes a PNG of it when asked. False when the screenshot could not be written.</summary>
    public bool RunFrame(string? screenshot = null)
    {
        // A --fixed-dt run's frames each advance 1/60 s whatever the clock says, so waiting for the
        // display's rate only makes a repeatable run (a test, a recording) slower.
        m_display.Update(Uncapped || m_options.FixedDt ? 0 : null);
        Letterbox box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (box != Box)
        {
            Box = box;
            m_ctx.SetScreenSize(box.Width, box.Height);
            m_ctx.Log.Info(ResizedLog + box.WindowWidth + "x" + box.WindowHeight);
        }
        float dt = m_frameTimes?.Next() ?? Raylib.GetFrameTime();
        dt = m_pause.Poll(m_ctx, dt);
        // The built-in player (or a bench's path) owns the pointer: the real mouse would fight it.
        bool hands = !m_options.Autoplay && !m_options.BenchLevels;
        if (hands)
            m_input.Feed(m_ctx.Input, box, dt, LevelScript.IsPlaying);
        Rumble.Send(m_ctx);

        // After the first frame is up, so the start waits neither for the shaders' compiling nor for the sound device.
        if (FramesRun == 1)
        {
            m_audio.BeginOpen();
            m_scene.WarmUp();
        }
        long t0 = Stopwatch.GetTimestamp();
        m_ctx.Frame(dt);
        long t1 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        if (!Drawing)
        {
            FramesRun++;
            return true;
        }
        Raylib.BeginDrawing();
        try
        {
            m_scene.Draw(m_ctx, box);
        }
        catch (Exception e)
        {
            m_ctx.ReportFailure("drawing the scene", e);
        }
        try
        {
            m_canvas.Draw(m_ctx, box);
            if (hands && m_input.Steered)
                PointerMark.Draw(box, m_input.Pointer);
        }
        catch (Exception e)
        {
            m_ctx.ReportFailure("drawing the canvas", e);
        }
        bool ok = true;
        if (screenshot != null)
            ok = Screenshot.Write(screenshot, m_ctx);
        Raylib.EndDrawing();
        LastDrawAllocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        long t2 = Stopwatch.GetTimestamp();
        LastUpdateMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastDrawMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        FramesRun++;
        return ok;
    }

    /// <summary>The window's size and place for the next run.</summary>
    public void RememberWindow() => m_display.Remember(m_ctx.Store);

    public void Dispose()
    {
        m_ctx.Dispose();
        m_canvas.Dispose();
        m_scene.Dispose();
    }
}
