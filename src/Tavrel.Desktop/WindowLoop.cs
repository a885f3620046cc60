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
    private readonly RaylibInput m_input = new();
    private readonly PauseTracker m_pause;
    private readonly EngineContext m_ctx;
    private int m_fps = -2;

    public WindowLoop(HostOptions options, string dataDir, IWindowState window)
    {
        m_options = options;
        m_frameTimes = FrameTimes.For(options);
        m_pause = new PauseTracker(window);
        m_scene.Initialize();
        m_canvas.Initialize(m_scene.Textures);
        Box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_ctx = GameStarter.Create(options, dataDir, Box.Width, Box.Height, headless: false);
        RaylibAudioBackend? audio = RaylibAudioBackend.TryOpen();
        if (audio != null)
            m_ctx.GetSystem<AudioSystem>().Backend = audio;
        m_ctx.Log.Info("host: window " + Box.WindowWidth + "x" + Box.WindowHeight + ", audio " + m_ctx.GetSystem<AudioSystem>().Backend.Name
            + (audio == null ? " (no sound device)" : ""));
        GameStarter.Start(m_ctx, options);
    }

    public EngineContext Context => m_ctx;

    public SceneRenderer Scene => m_scene;

    public Letterbox Box { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Milliseconds of the last frame spent in the engine's frame and in drawing (including the buffer swap).</summary>
    public double LastUpdateMs { get; private set; }

    public double LastDrawMs { get; private set; }

    /// <summary>Managed bytes allocated while drawing the last frame.</summary>
    public long LastDrawAllocated { get; private set; }

    /// <summary>Uncapped frames for measuring; otherwise the game's target rate or 60.</summary>
    public bool Uncapped { get; set; }

    public int RunToEnd()
    {
        while (!Raylib.WindowShouldClose())
        {
            bool last = m_options.Frames is int n && FramesRun + 1 >= n;
            if (!RunFrame(last ? m_options.Screenshot : null))
                return Program.ExitFailure;
            if (last)
                break;
        }
        return Program.ExitOk;
    }

    /// <summary>One frame; writes a PNG of it when asked. False when the screenshot could not be written.</summary>
    public bool RunFrame(string? screenshot = null)
    {
        ApplyFrameRate();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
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
        if (!m_options.Autoplay && !m_options.BenchLevels)
            m_input.Feed(m_ctx.Input, box);

        long t0 = Stopwatch.GetTimestamp();
        m_ctx.Frame(dt);
        long t1 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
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

    private void ApplyFrameRate()
    {
        int want = Uncapped ? 0 : (m_ctx.Clock.TargetFrameRate > 0 ? m_ctx.Clock.TargetFrameRate : 60);
        if (want == m_fps)
            return;
        m_fps = want;
        Raylib.SetTargetFPS(want);
    }

    public void Dispose()
    {
        m_ctx.Dispose();
        m_canvas.Dispose();
        m_scene.Dispose();
    }
}
