using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The live level played along its winning path from the start page's button, with none of the autoplayer's page
/// handling in the frame: what the benchmarks time. Call <see cref="Step"/> before each frame.
/// </summary>
public sealed class SolutionPlayback
{
    private readonly DragPathRunner m_runner;

    private SolutionPlayback(string template, DragPathRunner runner)
    {
        Template = template;
        m_runner = runner;
    }

    public string Template { get; }

    public DragPathRunner Runner => m_runner;

    /// <summary>Presses start (its listener, as a tap would) and readies the winning path; null when the level has none.</summary>
    public static SolutionPlayback? Begin()
    {
        GameObject? level = LevelFactory.I?.m_currentLevel;
        DragPath? path = level != null ? level.GetComponent<LevelSolutions>()?.Winning : null;
        Button? start = UIManager.I?.GetMenu<UIStart>()?.m_btnStart;
        if (path == null || start == null)
            return null;
        start.onClick.Invoke();
        return new SolutionPlayback(Autoplayer.TemplateName(level), new DragPathRunner(path));
    }

    /// <summary>Feeds this frame's pointer; false once the level has left play or the path's time is up.</summary>
    public bool Step(InputState input, float dt)
    {
        if (GameManager.I?.m_gameState != GameState.Playing || m_runner.Elapsed > m_runner.Path.Limit)
        {
            m_runner.ReleaseIfHeld(input);
            return false;
        }
        m_runner.Step(input, dt);
        return true;
    }
}
