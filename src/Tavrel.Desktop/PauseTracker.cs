using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// Turns focus and minimise into the engine's pause and resume, and clamps the first frame time
/// after a resume so the time spent away does not arrive as one huge step.
/// </summary>
public sealed class PauseTracker(IWindowState window)
{
    /// <summary>The longest frame time handed on just after a resume.</summary>
    public const float ResumeFrameTime = 1f / 60f;

    private bool m_resumed;

    public bool Paused { get; private set; }

    /// <summary>Reads the window, tells the context, and returns the frame time to run with.</summary>
    public float Poll(EngineContext ctx, float measuredDelta)
    {
        bool away = !window.IsFocused || window.IsMinimized;
        if (away != Paused)
        {
            Paused = away;
            ctx.SetPaused(away);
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
