using Raylib_cs;
using Tavrel.Engine.Storage;

namespace Tavrel.Desktop;

/// <summary>
/// Keeps the window in step with the settings: window or borderless full screen (F11 flips it and writes the
/// setting), and the frame limit or VSync. It remembers the windowed size and place, so leaving full screen
/// and the next run bring them back.
/// </summary>
internal sealed class DisplayControl
{
    private bool m_borderless;
    private int m_fps = int.MinValue;
    private (int x, int y, int width, int height) m_windowed = WindowPlacement.Current();

    /// <summary>Once a frame. <paramref name="forcedFps"/> overrides the setting (a --fixed-dt or measuring run).</summary>
    public void Update(int? forcedFps)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            GameSettings.DisplayMode = m_borderless ? GameSettings.Windowed : GameSettings.Borderless;
        bool want = GameSettings.DisplayMode == GameSettings.Borderless;
        if (want != m_borderless)
        {
            if (want)
                m_windowed = WindowPlacement.Current();
            Raylib.ToggleBorderlessWindowed();
            m_borderless = want;
            if (!want)
            {
                Raylib.SetWindowSize(m_windowed.width, m_windowed.height);
                Raylib.SetWindowPosition(m_windowed.x, m_windowed.y);
            }
        }
        else if (!m_borderless)
        {
            m_windowed = WindowPlacement.Current();
        }
        ApplyFrameLimit(forcedFps ?? GameSettings.FrameLimit);
    }

    private void ApplyFrameLimit(int fps)
    {
        if (fps == m_fps)
            return;
        m_fps = fps;
        if (fps == GameSettings.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
            return;
        }
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>The window to remember: the windowed one, even while full screen.</summary>
    public void Remember(KeyValueStore store) => WindowPlacement.Remember(store, m_borderless ? m_windowed : WindowPlacement.Current());
}
