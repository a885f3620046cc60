using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// Turns the window's state into the engine's. Only a minimised or hidden window is the app going to
/// the background, which the components hear (an alt-tab must not bring the return-to-app ad). Losing
/// focus pauses all the same: while away, and on the first frame back, the frame time is clamped so
/// the time spent away does not arrive as one huge step.
/// </summary>
public sealed class PauseTracker(IWindowState window)
{
    /// <summary>The longest frame time handed on while away and just after coming back.</summary>
    public const float ResumeFrameTime = 1f / 60f;

    private bool m_resumed;

    /// <summary>Out of focus, minimised or hidden.</summary>
    public bool Paused { get; private set; }

    /// <summary>Reads the window, tells the context, and returns the frame time to run with.</summary>
    public float Poll(EngineContext ctx, float measuredDelta)
    {
        bool background = window.IsMinimized || window.IsHidden;
        ctx.SetFocused(window.IsFocused);
        ctx.SetPaused(background);
        bool away = background || !window.IsFocused;
        if (away != Paused)
        {
            Paused = away;
            if (!away)
                m_resumed = true;
        }
        if (Paused || m_resumed)
        {
            if (!Paused)
                m_resumed = false;
            return Math.Min(measuredDelta, ResumeFrameTime);
        }
        return measuredDelta;
    }
}
